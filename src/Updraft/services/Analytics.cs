using Updraft.Platform;

namespace Updraft.Services;

/// <summary>
/// The game's reports to the analytics SDK. Each one is a single design event whose id is a prefix
/// and the caller's parts joined with colons, unchanged: a part that holds a colon adds a level.
/// Nothing is kept here; the SDK queues and stores the events.
/// </summary>
public static class Analytics
{
    /// <summary>Starts the SDK with the settings it keeps for the app; called once, at boot.</summary>
    public static void Initialize() => Engine.Current?.Sdk.Analytics.Initialize();

    /// <summary>The same as <see cref="Initialize"/>.</summary>
    public static void StartSession() => Initialize();

    public static void LogScreen(string screenName) => Send("LogScreen:" + screenName);

    public static void LogEvent(string parameter) => Send("LogEvent:" + parameter);

    public static void LogEvent(string parameter0, string parameter1) =>
        Send("LogEvent:" + parameter0 + ":" + parameter1);

    public static void LogEvent(string parameter0, string parameter1, string parameter2) =>
        Send("LogEvent:" + parameter0 + ":" + parameter1 + ":" + parameter2);

    private static void Send(string eventId) => Engine.Current?.Sdk.Analytics.RecordDesignEvent(eventId);
}

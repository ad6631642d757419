namespace Updraft.Desktop.Replays;

/// <summary>The names of what a recording says its run started from, and of what it came to (the file's format is in docs/replays.md).</summary>
internal static class ReplayStart
{
    public const string Version = "version";
    public const string ContentHash = "contentHash";
    public const string Seed = "seed";
    public const string ClockUtc = "clockUtc";
    public const string ClockOffsetMinutes = "clockOffsetMinutes";
    public const string Language = "language";
    public const string Width = "width";
    public const string Height = "height";
    public const string Scene = "scene";
    public const string Level = "level";
    public const string DevScreen = "devScreen";
    public const string DevFault = "devFault";
    public const string AdsFill = "adsFill";
    public const string SocialFail = "socialFail";
    public const string Dev = "dev";
    public const string Autoplay = "autoplay";

    // an attempt begun mid-run: which one, what it plays, and where the engine stood
    public const string Attempt = "attempt";
    public const string EngineTime = "engineTime";
    public const string Stats = "stats";
    public const string LogCounts = "logCounts";
    public const string Ads = "ads";
    public const string Input = "input";

    // a level played from a file (the command line's, the workshop's try-out, My levels): the level itself
    public const string PlayerLevel = "playerLevel";
    public const string PlayerLevelName = "playerLevelName";
    public const string PlayerLevelPlay = "playerLevelPlay";

    public const string Summary = "summary";
    public const string RunHash = "runHash";
}

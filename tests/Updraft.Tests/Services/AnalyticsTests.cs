/*
 * Checks the ids that the static Analytics service sends to the SDK of the current engine. Each
 * test creates a headless host first, then starts the service and reads the events the SDK
 * recorded.
 */
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Services;

namespace Updraft.Tests.Services;

public class AnalyticsTests
{
    private static HeadlessHost Host() => new(new EngineOptions());

    /// <summary>
    /// The id is the method's name and its parts joined by colons, with nothing escaped or dropped.
    /// A colon inside a part therefore adds a level ("a:b", "c" gives LogEvent:a:b:c), and an empty
    /// part leaves two colons in a row.
    /// </summary>
    public static TheoryData<Action, string> Reports => new()
    {
        { () => Analytics.LogEvent("Consent", "Accept"), "LogEvent:Consent:Accept" },
        { () => Analytics.LogScreen("MainMenu"), "LogScreen:MainMenu" },
        { () => Analytics.LogScreen("Chapter" + 1), "LogScreen:Chapter1" },
        { () => Analytics.LogEvent("Chapter2", "OutOfBoundsDeath", "Level7"), "LogEvent:Chapter2:OutOfBoundsDeath:Level7" },
        { () => Analytics.LogEvent("Skins", "SkinUnlocked", "AdSkin1"), "LogEvent:Skins:SkinUnlocked:AdSkin1" },
        { () => Analytics.LogEvent("Tutorial"), "LogEvent:Tutorial" },
        { () => Analytics.LogEvent("a:b", "c"), "LogEvent:a:b:c" },
        { () => Analytics.LogEvent("x", "", "y z"), "LogEvent:x::y z" },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Each_report_is_exactly_one_design_event_with_its_id(Action report, string id)
    {
        using var host = Host();
        Analytics.Initialize();

        report();

        var events = host.Engine.Sdk.Analytics.Events;
        Assert.Equal(id, Assert.Single(events).Id);
    }

    [Fact]
    public void A_three_part_report_has_four_levels_led_by_LogEvent()
    {
        using var host = Host();
        Analytics.Initialize();
        Analytics.LogEvent("Chapter3", "RedObjectDeath", "Level12");
        var levels = Assert.Single(host.Engine.Sdk.Analytics.Events).Id.Split(':');
        Assert.Equal(new[] { "LogEvent", "Chapter3", "RedObjectDeath", "Level12" }, levels);
    }

    [Fact]
    public void Initialize_and_StartSession_start_the_sdk_once()
    {
        using var host = Host();
        var sdk = host.Engine.Sdk.Analytics;
        Assert.False(sdk.IsInitialized);
        Analytics.Initialize();
        Analytics.StartSession();
        Assert.True(sdk.IsInitialized);
        // IsInitialized reads the same after one start or two, so the start messages in the log
        // are counted instead.
        Assert.Equal(1, host.Engine.Log.Entries.Count(e => e.Message.StartsWith("analytics: started", StringComparison.Ordinal)));
        // Starting sends no event of its own, which the tests that expect a single event rely on.
        Assert.Empty(sdk.Events);
    }
}

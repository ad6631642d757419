/*
 * Checks that asking the social service to start twice is harmless and that a failed start costs
 * the game one warning and no error.
 */
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Sdk;

public class SocialSdkTests
{
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void Starts_once_and_a_failing_start_warns_once(bool fails, bool initialized, int warnings)
    {
        using var game = new TestGame(new() { SocialFails = fails });
        var social = game.Engine.Sdk.Social;
        Assert.False(social.InitializeCalled);

        social.Initialize();
        social.Initialize(); // a second start (another boot path) changes nothing and says nothing more
        game.Step();

        // Tells that a start was asked for, not that it worked: it is true in the failing row too,
        // where IsInitialized stays false.
        Assert.True(social.InitializeCalled);
        Assert.Equal(initialized, social.IsInitialized);
        Assert.Equal(warnings, game.Engine.Log.WarningCount);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
        Assert.Equal(fails, game.Engine.Log.Contains("social service could not be started"));
    }
}

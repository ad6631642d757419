using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Sdk;

public class SocialSdkTests
{
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 1)]
    public void Starts_once_and_a_failing_start_warns_once(bool fails, bool initialized, int warnings)
    {
        using var host = new HeadlessHost(new EngineOptions { SocialFails = fails });
        var social = host.Engine.Sdk.Social;
        Assert.False(social.InitializeCalled);

        social.Initialize();
        social.Initialize(); // a second start (another boot path) changes nothing and says nothing more
        host.Step();

        Assert.True(social.InitializeCalled);
        Assert.Equal(initialized, social.IsInitialized);
        Assert.Equal(warnings, host.Engine.Log.WarningCount);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
        Assert.Equal(fails, host.Engine.Log.Contains("social service could not be started"));
    }
}

namespace Updraft.Platform.Sdk;

/// <summary>Offline stand-ins for the mobile SDKs (ads, analytics, social).</summary>
public sealed class SdkStandIns
{
    private readonly Engine _engine;

    internal SdkStandIns(Engine engine)
    {
        _engine = engine;
        Analytics = new AnalyticsSdk(engine.Options.WritesDataFolder ? engine.Options.DataDirectory : null, engine.Log, engine.App.Clock,
            1024L * engine.Settings.GetInt("storage.analyticsMaxKiB", (int)(AnalyticsSdk.DefaultMaxBytes / 1024)));
        Ads = new AdsSdk(engine);
        Social = new SocialSdk(engine.Log, engine.Options.SocialFails);
    }

    /// <summary>Design events: analytics.jsonl in the data folder, in memory without one.</summary>
    public AnalyticsSdk Analytics { get; }

    /// <summary>Rewarded videos and interstitials with simulated latency and fill, shown as a full-screen overlay.</summary>
    public AdsSdk Ads { get; }

    /// <summary>The social service: started once at boot, nothing asked of it afterwards.</summary>
    public SocialSdk Social { get; }

    /// <summary>Once a frame, on the real time: the SDKs go on while the game is paused under an ad.</summary>
    internal void Update(float realDelta)
    {
        Ads.Update(realDelta);
        Analytics.Update();
    }

    internal void Shutdown()
    {
        Analytics.Shutdown();
    }
}

namespace Updraft.Platform.Sdk;

/// <summary>Offline stand-ins for the mobile SDKs (ads, analytics, social). (Being written.)</summary>
public sealed class SdkStandIns
{
    internal SdkStandIns(Engine engine)
    {
        Analytics = new AnalyticsSdk(engine.Options.DataDirectory, engine.Log);
    }

    /// <summary>Design events: analytics.jsonl in the data folder, in memory without one.</summary>
    public AnalyticsSdk Analytics { get; }

    internal void Update()
    {
        Analytics.Update();
    }

    internal void Shutdown()
    {
        Analytics.Shutdown();
    }
}

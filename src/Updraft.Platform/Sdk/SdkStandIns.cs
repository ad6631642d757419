namespace Updraft.Platform.Sdk;

/// <summary>Offline stand-ins for the mobile SDKs (ads, analytics, social). (Being written.)</summary>
public sealed class SdkStandIns
{
    internal SdkStandIns(Engine engine) => _ = engine;

    internal void Update() { }

    internal void Shutdown() { }
}

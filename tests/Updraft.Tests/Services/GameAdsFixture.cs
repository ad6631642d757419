using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Sdk;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Tests.Services;

/// <summary>
/// The game's engine on its own content with an in-memory save. By default loads wait to be finished
/// by hand, so a test decides what each load answers.
/// </summary>
internal sealed class GameAdsFixture : IDisposable
{
    private readonly TestGame _game;

    public GameAdsFixture(int? consent = null, bool manual = true, float? fill = null)
    {
        _game = TestGames.Create(new() { Seed = 5, AdsFill = fill });
        Sdk.ManualLoads = manual;
        if (consent is int c) PlayerPrefsHandler.SetInt(SaveKeys.Consent, c);
    }

    public HeadlessHost Host => _game.Host;
    public Engine Engine => Host.Engine;
    public AdsSdk Sdk => Engine.Sdk.Ads;
    public RewardedVideoAd Video => Ads.rewardBasedVideo!;
    public InterstitialAd Interstitial => Ads.interstitialAd!;

    public IEnumerable<AdLoadRecord> Loads(AdKind kind) => Sdk.LoadHistory.Where(r => r.Kind == kind);

    /// <summary>Answers the pending load of an ad and delivers the answer.</summary>
    public void Answer(Ad ad, bool filled)
    {
        Assert.True(Sdk.FinishLoad(ad, filled), $"the {ad.Kind} was not loading");
        Host.Step();
    }

    public void Dispose() => _game.Dispose();
}

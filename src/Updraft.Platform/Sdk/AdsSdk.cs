using System.Numerics;
using Updraft.Platform.Audio;

namespace Updraft.Platform.Sdk;

/// <summary>
/// Stand-in for a mobile ads SDK, shaped like one: initialise with the application id, one shared
/// rewarded-video object, interstitial objects per ad unit, requests with extras and an application
/// volume. Loads complete after a latency in real seconds and are filled at a rate from the settings
/// (drawn from a generator of its own, seeded by --seed), so the game's own random draws are not
/// disturbed. Every notification is queued and delivered in <see cref="Update"/> on the main loop.
/// An ad on screen is the <see cref="Overlay"/>; the game is paused under it, its sound too.
/// <para>
/// Tests drive it by hand: with <see cref="ManualLoads"/> loads wait for <see cref="FinishLoad"/>, and
/// <see cref="FinishAd"/>, <see cref="CloseAd"/> and <see cref="ClickAd"/> play the part of the player.
/// </para>
/// </summary>
public sealed class AdsSdk
{
    private const int MaxHistory = 1000;

    private readonly EngineLog _log;
    private readonly AudioModel _audio;
    private readonly Func<double> _realTime;
    private Random _fill;
    private readonly List<Ad> _loading = new();
    private readonly List<Queued> _queue = new();
    private readonly List<AdLoadRecord> _history = new();
    private bool _warnedUninitialized;

    private readonly record struct Queued(Ad Ad, AdNotification Notification, EventArgs Args);

    internal AdsSdk(Engine engine)
    {
        _log = engine.Log;
        _audio = engine.Audio;
        _realTime = () => engine.Time.RealTimeExact;
        Settings = AdsSettings.From(engine.Settings, engine.Options.AdsFill, engine.Log);
        _fill = engine.App.CreateGenerator();
        Overlay = new AdOverlay(() => engine.Screen);
        RewardedVideo = new RewardedVideoAd(this);
    }

    public AdsSettings Settings { get; }

    internal EngineLog Log => _log;

    public bool IsInitialized { get; private set; }

    /// <summary>The application id given to <see cref="Initialize"/>, or null before.</summary>
    public string? ApplicationId { get; private set; }

    /// <summary>The SDK's one rewarded-video object, the same for the whole run.</summary>
    public RewardedVideoAd RewardedVideo { get; }

    /// <summary>The ad on screen, for the host to draw.</summary>
    public AdOverlay Overlay { get; }

    /// <summary>Volume the app asks ads to play at, 0 to 1.</summary>
    public float ApplicationVolume { get; private set; } = 1f;

    public bool ApplicationMuted { get; private set; }

    /// <summary>When set, loads never complete by themselves: a test completes each with <see cref="FinishLoad"/>.</summary>
    public bool ManualLoads { get; set; }

    /// <summary>Every load so far, oldest first (the most recent thousand or so).</summary>
    public IReadOnlyList<AdLoadRecord> LoadHistory => _history;

    /// <summary>Notifications waiting for the next frame.</summary>
    public int PendingNotifications => _queue.Count;

    public void Initialize(string applicationId)
    {
        if (string.IsNullOrEmpty(applicationId))
            _log.Warning("ads: initialised without an application id (settings.json: ads.applicationId)");
        if (IsInitialized && string.Equals(ApplicationId, applicationId, StringComparison.Ordinal)) return;
        IsInitialized = true;
        ApplicationId = applicationId;
        _log.Info($"ads: started for '{applicationId}', fill rate {Settings.FillRate}, load latency {Settings.LoadLatencySeconds} s");
    }

    /// <summary>A new interstitial object for an ad unit; load it, show it, destroy it when done.</summary>
    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId ?? "");

    /// <summary>Sets the volume ads play at; values outside 0 to 1 are brought into range (and logged).</summary>
    public void SetApplicationVolume(float volume)
    {
        if (float.IsNaN(volume) || volume < 0f || volume > 1f)
        {
            float fixedVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
            _log.Error($"ads: application volume {volume} is outside 0 to 1; {fixedVolume} is used");
            volume = fixedVolume;
        }
        ApplicationVolume = volume;
        Overlay.Volume = EffectiveVolume;
    }

    public void SetApplicationMuted(bool muted)
    {
        ApplicationMuted = muted;
        Overlay.Volume = EffectiveVolume;
    }

    private float EffectiveVolume => ApplicationMuted ? 0f : ApplicationVolume;

    /// <summary>A scene begins: the fill draws start afresh, from a generator seeded as the game's is.</summary>
    internal void Reseed(Random fill) => _fill = fill;

    // ---- a run that starts where another stood ----

    /// <summary>The ads whose loads are under way, in the order they advance.</summary>
    public IReadOnlyList<Ad> Loading => _loading;

    /// <summary>Puts an ad where another run's stood: its load state, and real seconds left of a load under way.</summary>
    public void Restore(Ad ad, AdLoadState state, double loadRemaining)
    {
        ad.State = state;
        ad.LoadRemaining = loadRemaining;
        _loading.Remove(ad);
        if (state == AdLoadState.Loading) _loading.Add(ad); // in the order they are restored
    }

    /// <summary>Puts an ad on screen as another run had it, this far into its showing.</summary>
    public void RestoreShowing(Ad ad, float duration, float secondsRemaining, bool clicked)
    {
        Overlay.Begin(ad, duration);
        Overlay.Resume(secondsRemaining, clicked);
        _audio.Paused = true;
    }

    // ---- driving by hand ----

    /// <summary>Completes a pending load now, filled or not; its report comes on the next frame. False when the ad was not loading.</summary>
    public bool FinishLoad(Ad ad, bool filled)
    {
        if (ad.State != AdLoadState.Loading || !_loading.Contains(ad)) return false;
        _loading.Remove(ad);
        Complete(ad, filled);
        return true;
    }

    /// <summary>The ad on screen plays to its end: a rewarded video grants its reward, then the ad closes.</summary>
    public bool FinishAd()
    {
        if (!Overlay.IsShowing) return false;
        EndShowing(watchedToEnd: true);
        return true;
    }

    /// <summary>The player closes the ad on screen before its end: a rewarded video grants nothing.</summary>
    public bool CloseAd()
    {
        if (!Overlay.IsShowing) return false;
        EndShowing(watchedToEnd: false);
        return true;
    }

    /// <summary>The player clicks the ad on screen: reported once per showing as leaving the application; nothing is opened.</summary>
    public bool ClickAd()
    {
        if (!Overlay.IsShowing || Overlay.Clicked) return false;
        Overlay.Clicked = true;
        Enqueue(Overlay.Ad!, AdNotification.LeavingApplication, EventArgs.Empty);
        return true;
    }

    // ---- touches while an ad is up (from the input state) ----

    /// <summary>A finger went down while the ad is up; true when it landed on the close control.</summary>
    internal bool TouchBegan(Vector2 pixels)
    {
        if (Overlay.IsOnCloseControl(pixels)) return true;
        ClickAd();
        return false;
    }

    /// <summary>A finger that went down on the close control was lifted: over the control it closes the ad.</summary>
    internal void TouchEndedFromClose(Vector2 pixels)
    {
        if (Overlay.IsShowing && Overlay.IsOnCloseControl(pixels)) CloseAd();
    }

    // ---- the ad objects' side ----

    internal void StartLoad(Ad ad, AdRequest request)
    {
        if (!IsInitialized && !_warnedUninitialized)
        {
            _warnedUninitialized = true;
            _log.Warning("ads: an ad was loaded before the SDK was initialised");
        }
        ad.LastRequest = request;
        ad.State = AdLoadState.Loading;
        ad.LoadRemaining = Settings.LoadLatencySeconds;
        if (!_loading.Contains(ad)) _loading.Add(ad);
        if (_history.Count >= MaxHistory) _history.RemoveRange(0, MaxHistory / 2);
        _history.Add(new AdLoadRecord(ad.Kind, ad.AdUnitId ?? "", request, _realTime()));
    }

    internal void Show(Ad ad)
    {
        if (ad is InterstitialAd { IsDestroyed: true }) return;
        if (!ad.IsLoaded() || Overlay.IsShowing) return;
        ad.State = AdLoadState.Idle; // a loaded ad is used up by showing it
        Overlay.Volume = EffectiveVolume;
        Overlay.Begin(ad, ad.Kind == AdKind.RewardedVideo ? Settings.RewardedSeconds : Settings.InterstitialSeconds);
        _audio.Paused = true; // the app's own sound pauses under the ad
        Enqueue(ad, AdNotification.Opening, EventArgs.Empty);
        if (ad.Kind == AdKind.RewardedVideo) Enqueue(ad, AdNotification.Started, EventArgs.Empty);
    }

    /// <summary>A destroyed interstitial: its load is dropped and its showing ended; its queued reports are skipped on delivery.</summary>
    internal void Forget(InterstitialAd ad)
    {
        _loading.Remove(ad);
        ad.State = AdLoadState.Idle;
        if (ReferenceEquals(Overlay.Ad, ad)) HideOverlay();
    }

    // ---- the main loop ----

    /// <summary>Once a frame: loads and the ad on screen advance by the frame's real time, then the queued reports go out.</summary>
    internal void Update(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        if (!ManualLoads)
        {
            for (int i = _loading.Count - 1; i >= 0; i--)
            {
                var ad = _loading[i];
                ad.LoadRemaining -= realDelta;
                if (ad.LoadRemaining > 0) continue;
                _loading.RemoveAt(i);
                Complete(ad, _fill.NextDouble() < Settings.FillRate);
            }
        }
        if (Overlay.Advance(realDelta)) EndShowing(watchedToEnd: true);
        Deliver();
    }

    private void Complete(Ad ad, bool filled)
    {
        if (string.IsNullOrEmpty(ad.AdUnitId))
        {
            ad.State = AdLoadState.Idle;
            Enqueue(ad, AdNotification.FailedToLoad, new AdFailedToLoadEventArgs("invalid request: no ad unit id"));
            return;
        }
        ad.State = filled ? AdLoadState.Loaded : AdLoadState.Idle;
        if (filled) Enqueue(ad, AdNotification.Loaded, EventArgs.Empty);
        else Enqueue(ad, AdNotification.FailedToLoad, new AdFailedToLoadEventArgs("no fill"));
    }

    private void EndShowing(bool watchedToEnd)
    {
        var ad = Overlay.Ad!;
        if (watchedToEnd && ad.Kind == AdKind.RewardedVideo)
            Enqueue(ad, AdNotification.Rewarded, new Reward(Settings.RewardType, Settings.RewardAmount));
        HideOverlay();
        Enqueue(ad, AdNotification.Closed, EventArgs.Empty);
    }

    private void HideOverlay()
    {
        Overlay.End();
        _audio.Paused = false;
    }

    private void Enqueue(Ad ad, AdNotification notification, EventArgs args) => _queue.Add(new Queued(ad, notification, args));

    private void Deliver()
    {
        // Handlers may queue more (a show from a handler); those go out in the same pass, in order.
        for (int i = 0; i < _queue.Count; i++)
        {
            var q = _queue[i];
            q.Ad.Dispatch(q.Notification, q.Args);
        }
        _queue.Clear();
    }
}

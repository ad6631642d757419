using Updraft.Platform;
using Updraft.Platform.Audio;
using Updraft.Save;
using Updraft.Services;
using Updraft.State;

namespace Updraft.Menus;

/// <summary>
/// The game's one sound controller: a music source and an effects source on an object kept across
/// scene loads. Every scene that needs sound holds one; the first to wake stays, and a later one
/// removes itself before it makes a sound, so the music never restarts on a scene change.
/// All operations but the engine callbacks are static and act on that single controller; with none
/// alive they do nothing. Sound on or off is the saved "SoundOff" plus the volumes set here.
/// </summary>
public sealed class AudioController : Component
{
    public const float MusicVolume = 0.2f;
    public const float EffectsVolume = 1f;

    /// <summary>The current engine's sound controller.</summary>
#pragma warning disable IDE1006 // the name the game's code and design have always used
    public static AudioController? instance { get => GameState.Current?.Audio; set { if (GameState.Current is { } state) state.Audio = value; } }
#pragma warning restore IDE1006

    public AudioSource? musicSource;
    public AudioSource? fxSource;
    public AudioClip? tutorialSliderFx;
    public AudioClip? afterAdFx;
    public AudioClip? winFx;
    public AudioClip? buttonFx;
    public AudioClip? deathFx;
    public AudioClip? starFx;

    protected override void Awake()
    {
        var state = GameState.Of(Engine);
        if (state.Audio is { IsDestroyed: false })
        {
            // gone before any start callback, so its own music source never starts
            Destroy(GameObject);
            return;
        }
        state.Audio = this;
        GameObject.KeepAcrossSceneLoads();
    }

    protected override void Start()
    {
        if (PlayerPrefsHandler.GetInt(SaveKeys.SoundOff) == 1) SoundOff();
        else SoundOn(); // the player's volumes
    }

    protected override void OnDestroy()
    {
        var state = GameState.Of(Engine);
        if (ReferenceEquals(state.Audio, this)) state.Audio = null;
    }

    /// <summary>Music at 0.2 and effects at full volume, each scaled by the player's volume setting, and video ads heard again.</summary>
    public static void SoundOn()
    {
        if (Live is { } c)
        {
            if (c.musicSource is { } music) music.Volume = MusicVolume * SoundSettings.Music / SoundSettings.Full;
            if (c.fxSource is { } fx) fx.Volume = EffectsVolume * SoundSettings.Effects / SoundSettings.Full;
        }
        Ads.UnMuteAds();
    }

    /// <summary>A volume setting changed: heard at once, unless the sound is off.</summary>
    public static void ApplyVolumes()
    {
        if (PlayerPrefsHandler.GetInt(SaveKeys.SoundOff) == 0) SoundOn();
    }

    /// <summary>Music and effects silent, and video ads muted with them.</summary>
    public static void SoundOff()
    {
        if (Live is { } c)
        {
            if (c.musicSource is { } music) music.Volume = 0f;
            if (c.fxSource is { } fx) fx.Volume = 0f;
        }
        Ads.MuteAds();
    }

    public static void PlayButtonClicked() => PlayFx(Live?.buttonFx);

    /// <summary>A skin was put on in the skin browser.</summary>
    public static void UseButtonClicked() => PlayFx(Live?.buttonFx);

    /// <summary>Any other button: the menu's skins, chapters and sound-on buttons, the skin browser's tabs.</summary>
    public static void OtherButtonsClicked() => PlayFx(Live?.buttonFx);

    public static void BackButtonClicked() => PlayFx(Live?.buttonFx);

    /// <summary>A tutorial hint slides in.</summary>
    public static void TutorialSlides() => PlayFx(Live?.tutorialSliderFx);

    /// <summary>A video ad earned its reward.</summary>
    public static void AfterAdFx() => PlayFx(Live?.afterAdFx);

    /// <summary>A chapter was completed.</summary>
    public static void WinFx() => PlayFx(Live?.winFx);

    /// <summary>The ball died: a soft sound under the died screen.</summary>
    public static void DeathFx() => PlayFx(Live?.deathFx);

    /// <summary>The ball took a star.</summary>
    public static void StarFx() => PlayFx(Live?.starFx);

    private static AudioController? Live => instance is { IsDestroyed: false } c ? c : null;

    // While sound is off the source's volume is 0: the effect is asked for and stays silent.
    private static void PlayFx(AudioClip? clip)
    {
        if (clip is null || Live?.fxSource is not { IsDestroyed: false } fx) return;
        fx.PlayOneShot(clip);
    }
}

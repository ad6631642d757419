using Updraft.Localization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Services;
using Updraft.Tutorial;

namespace Updraft.State;

/// <summary>
/// Everything the game keeps for one run, one set per engine: its services (ads, texts) and its single
/// instances (the play scene, the tutorial, the sound controller, the play-time counter). The static
/// names that code and content use (<c>GameController.instance</c>, <c>Ads</c>,
/// <c>LocalizationManager</c> ...) are one-line forwards to the current engine's, so two engines, such
/// as tests running side by side, never share a thing.
/// </summary>
public sealed class GameState
{
    private static readonly object Making = new();

    private GameState(Engine engine)
    {
        Engine = engine;
        Ads = new GameAds(engine);
        Texts = new GameTexts(engine);
    }

    public Engine Engine { get; }

    /// <summary>The current engine's (see <see cref="Platform.Engine.Current"/>), or null with none.</summary>
    public static GameState? Current => Engine.Current is { } engine ? Of(engine) : null;

    /// <summary>
    /// The engine's game state: made by the game's engine set-up, or here at first use for an engine
    /// made otherwise (a benchmark's bare engine).
    /// </summary>
    public static GameState Of(Engine engine)
    {
        if (engine.Attached<GameState>() is { } state) return state;
        lock (Making)
        {
            state = engine.Attached<GameState>();
            if (state is null)
            {
                state = new GameState(engine);
                engine.Attach(state);
            }
            return state;
        }
    }

    /// <summary>The play scene of the loaded game or tutorial scene; set when it wakes, never cleared.</summary>
    public IPlayScene? Play { get; set; }

    /// <summary>The tutorial scene's controller while it lives.</summary>
    public TutorialController? Tutorial { get; set; }

    /// <summary>The one sound controller of the run (the first to wake).</summary>
    public AudioController? Audio { get; set; }

    /// <summary>The one play-time counter of the run.</summary>
    public GameTimeTimer? PlayTimer { get; set; }

    /// <summary>The ads service and the rewarded video's flags.</summary>
    public GameAds Ads { get; }

    /// <summary>The texts of the run's language.</summary>
    public GameTexts Texts { get; }

    /// <summary>Goes up at every change of the reduce-motion choice.</summary>
    public int MotionChanges { get; set; }

    /// <summary>The star ids of each chapter, read once a run.</summary>
    public Dictionary<int, int[]>? ChapterStars { get; set; }
}

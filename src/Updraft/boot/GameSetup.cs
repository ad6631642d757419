using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Save;
using Updraft.State;

namespace Updraft.Boot;

/// <summary>Builds an engine that knows the game: its component types and its state of the run (<see cref="GameState"/>).</summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in when none is asked for.</summary>
    public static string StartScene(Engine engine) => engine.Settings.GetString("startScene", SceneNames.Boot);

    /// <summary>The game's component types, known to the content loader (also before any engine, to check a file).</summary>
    public static void RegisterComponents() => ComponentTypes.RegisterAssembly(typeof(GameSetup).Assembly);

    public static Engine CreateEngine(EngineOptions options)
    {
        RegisterComponents();
        var engine = new Engine(options);
        GameState.Of(engine);
        RunSummary.Begin(engine.Stats);
        // The run's language (the player's choice, else --lang) holds even when the run skips the boot scene.
        if (options.Language is { Length: > 0 } lang)
            PlayerPrefsHandler.SetString(SaveKeys.Localization,
                LanguageChoice.Chosen(engine) ?? GameLanguage.ForSystemLanguage(lang, GameLanguage.Shipped(engine.Settings)));
        return engine;
    }

    /// <summary>
    /// Reads one saved value, so that the save cipher's key derivation and the crypto library's first
    /// load are done now (the desktop does it on its start-up worker) and not in the boot's first frame,
    /// which reads and writes saved values.
    /// </summary>
    public static void PrepareSaveCipher() => PlayerPrefsHandler.GetInt(SaveKeys.FirstTimePassed);

    /// <summary>
    /// Loads the dictionary of the language the run will show (the saved one, else the system's) ahead
    /// of the first frame, off the main thread (it takes the JSON reader's first use: some 15 ms).
    /// </summary>
    public static void PrepareTexts() => Localization.LocalizationManager.Prepare();

    /// <summary>Starts reading each language's name for itself (the settings' language row) on a worker.</summary>
    public static void PrepareLanguageNames(Engine engine) => LanguageNames.Begin(engine);

    /// <summary>--chapter N: the chapter is stored as the chapter select would store it.</summary>
    public static void ChooseChapter(int chapter) => PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);

    /// <summary>--level C:N: chapter C is chosen and every attempt at it in this run starts at level N.</summary>
    public static void ChooseLevel(Engine engine, int chapter, int level)
    {
        ChooseChapter(chapter);
        DesignerStart.Attach(engine, chapter, level);
    }
}

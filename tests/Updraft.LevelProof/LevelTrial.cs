using System.Globalization;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Chapters;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.LevelProof;

/// <summary>
/// One shipped level played by the bot (the game's <see cref="Autoplay.LevelTrial"/>) in the real game
/// scene, started there as a designer's --level would start it, restarted after each death, until it
/// gets through or runs out of attempts; and the tutorial's level, played from the tutorial's start.
/// </summary>
public static class LevelTrial
{
    private const float SecondsPerAttempt = 90f;

    public static TrialResult Play(string contentRoot, int chapter, int level, int seed, int attempts, TextWriter? trace = null, bool watch = false, bool wholeChapter = false, bool human = false)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var engine = GameSetup.CreateEngine(new EngineOptions
        {
            ContentRoot = contentRoot, ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = seed,
        });
        GameSetup.ChooseLevel(engine, chapter, level);
        // the counter's number while the chosen level plays: its own in chapters 1 and 2, 1 in the shuffled chapter
        int playing = ChapterTable.For(engine).Find(chapter) is { Shuffled: true } ? 1 : level;
        var trial = new Autoplay.LevelTrial
        {
            Seed = seed, MostAttempts = attempts, Human = human, WholeChapter = wholeChapter, Playing = playing,
            OnUnseen = fault => Console.Error.WriteLine($"{chapter}:{level}: {fault}"),
            OnDeath = deaths => { if (trace is not null) Trace(trace, chapter, level, seed, deaths); },
            OnWatch = watch && trace is not null ? bot => Watch(trace, bot) : null,
        };
        var outcome = trial.Play(engine);
        return new TrialResult(chapter, level, seed, outcome.Fps, outcome.ClearedAt, outcome.Deaths, outcome.GameSeconds, outcome.Errors, outcome.Unseen, Player(human), outcome.Stars);
    }

    private static string Player(bool human) => human ? "human" : "bot";

    /// <summary>
    /// The tutorial's level, played from the start of the tutorial scene as a new player meets it; it
    /// counts as cleared once the tutorial is finished with fewer deaths than attempts. Reported as level 0:0.
    /// </summary>
    public static TrialResult PlayTutorial(string contentRoot, int seed, int attempts, TextWriter? trace = null, bool human = false)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var engine = GameSetup.CreateEngine(new EngineOptions
        {
            ContentRoot = contentRoot, ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = seed,
        });
        AutoplayFinger.Attach(engine, human ? new HumanModel(engine.App.CreateGenerator()) : null);
        float frameLength = Autoplay.LevelTrial.FrameLengthFor(seed);
        using var host = new HeadlessHost(engine) { FrameLength = frameLength };
        host.LoadScene(SceneNames.Tutorial);
        var roots = new List<GameObject>();
        engine.Scenes.GetAllRoots(roots);
        var faults = new List<string>();
        UnseenDanger.Check(roots, faults);
        foreach (var fault in faults) Console.Error.WriteLine($"tutorial: {fault}");
        bool Finished() => engine.Stats.TryGet(RunSummary.TutorialFinished, out var v) && v is true;
        host.StepUntil(() => Finished() || RunSummary.DeathsOf(engine.Stats) >= attempts, (int)(attempts * SecondsPerAttempt / frameLength));
        int deaths = RunSummary.DeathsOf(engine.Stats);
        trace?.WriteLine(string.Format(CultureInfo.InvariantCulture, "tutorial seed {0}: {1}, {2} deaths", seed, Finished() ? "finished" : "not finished", deaths));
        int clearedAt = Finished() && deaths < attempts ? deaths + 1 : 0;
        return new TrialResult(0, 0, seed, (int)MathF.Round(1f / frameLength), clearedAt, deaths, engine.Time.ScaledTimeExact, engine.Log.ErrorCount, faults.Count, Player(human), []);
    }

    /// <summary>Where the ball died, in the level's own units (its origin is at 0 while the chosen level is the first placed).</summary>
    private static void Trace(TextWriter trace, int chapter, int level, int seed, int death)
    {
        var controller = GameController.instance;
        if (controller?.ballTransform is null || controller.gameCamera is null) return;
        var ball = controller.ballTransform.Position;
        float cameraY = controller.gameCamera.Position.Y;
        string where = "";
        foreach (var placed in controller.levelGenerator?.levelQueue ?? new Queue<GameObject?>())
        {
            var handler = placed?.GetComponent<LevelHandler>();
            if (handler is null) continue;
            float local = ball.Y - placed!.Transform.Position.Y;
            if (local >= 0f && local < handler.length) where = string.Format(CultureInfo.InvariantCulture, " [{0} at y {1:0.0}]", handler.levelText?.Text, local);
        }
        trace.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}:{1} seed {2}: death {3} in level {9}{10} with the ball at ({4:0.00}, {5:0.00}), camera at {6:0.00}, frame {7}, scale {8}",
            chapter, level, seed, death, ball.X, ball.Y, cameraY, Engine.Current!.Time.FrameCount, Engine.Current.Time.TimeScale, Played(controller), where));
    }

    /// <summary>The level playing, as "position (Level_N)" in the shuffled chapter.</summary>
    private static string Played(GameController controller)
    {
        var order = controller.levelGenerator?.levels;
        int k = controller.currentLevel;
        return order is { Count: > 0 } && k >= 1 && k <= order.Count ? $"{k} (Level_{order[k - 1]})" : k.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The bot's plan as it goes, for tuning: the ball, the camera, the column it steers to and how high it lets the ball rise.</summary>
    private static void Watch(TextWriter trace, AutoplayFinger bot)
    {
        var controller = GameController.instance;
        if (controller?.ballTransform is null || controller.gameCamera is null) return;
        var ball = controller.ballTransform.Position;
        trace.WriteLine(string.Format(CultureInfo.InvariantCulture, "  ball ({0:0.00}, {1:0.00}) camera {2:0.00} target x {3:0.00} ceiling {4:0.00} finger ({5:0.00}, {6:0.00})",
            ball.X, ball.Y, controller.gameCamera.Position.Y, bot.TargetX, bot.CeilingY, bot.FingerPoint.X, bot.FingerPoint.Y));
    }
}

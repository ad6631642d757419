using System.Globalization;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Chapters;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Save;

namespace Updraft.LevelProof;

/// <summary>
/// One level played by the bot in the real game scene, started there as a designer's --level would
/// start it, restarted after each death, until it gets through or runs out of attempts.
/// </summary>
public static class LevelTrial
{
    private const float SecondsPerAttempt = 90f; // the longest level at the slowest scroll takes about 40 s
    private const float Beyond = 3f;             // how far into the next level the ball must get

    public static TrialResult Play(string contentRoot, int chapter, int level, int seed, int attempts, TextWriter? trace = null, bool watch = false, bool wholeChapter = false, bool human = false)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var engine = GameSetup.CreateEngine(new EngineOptions
        {
            ContentRoot = contentRoot, ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = seed,
        });
        GameSetup.ChooseLevel(engine, chapter, level);
        var bot = AutoplayFinger.Attach(engine, human ? new HumanModel(engine.App.CreateGenerator()) : null);
        bot.ContinuesInPlace = wholeChapter; // a death in a long run is continued from, not restarted
        float frameLength = FrameLengthFor(seed);
        using var host = new HeadlessHost(engine) { FrameLength = frameLength };
        host.LoadScene(SceneNames.Game);
        // the drawing is checked once the chosen level is placed, as it stands then
        int unseen = -1;
        var stars = new List<int>();
        void CheckDrawing()
        {
            if (unseen >= 0 || ChosenLevel(GameController.instance) is not { } chosen) return;
            unseen = Unseen($"{chapter}:{level}", [chosen]);
            var placed = new List<Star>();
            chosen.GetComponentsInChildren(placed, includeInactive: true);
            stars.AddRange(placed.Select(s => s.starId));
        }
        CheckDrawing();
        HoldCamera(host, seed);

        // the counter's number while the chosen level plays: its own in chapters 1 and 2, 1 in the shuffled chapter
        int playing = ChapterTable.For(engine).Find(chapter) is { Shuffled: true } ? 1 : level;
        // through: the next level has started and the ball, still in play, is well into it (the
        // moment after the last obstacle, when a ball pressed under it is let go, counts too)
        float top = float.NaN;
        bool Cleared()
        {
            if (RunSummary.ChapterEndedIn(engine.Stats)) return true;
            if (wholeChapter || RunSummary.LevelOf(engine.Stats) <= playing || engine.Time.TimeScale == 0f) return false;
            var controller = GameController.instance;
            if (float.IsNaN(top)) top = ChosenLevelTop(controller);
            return controller?.ballTransform is { } ball && ball.Position.Y > top + Beyond;
        }
        int seen = 0;
        host.StepUntil(() =>
        {
            CheckDrawing();
            int deaths = RunSummary.DeathsOf(engine.Stats);
            if (watch && trace is not null && deaths == 0 && engine.Time.FrameCount % 15 == 0) Watch(trace, bot);
            if (deaths > seen && trace is not null) Trace(trace, chapter, level, seed, deaths);
            seen = deaths;
            return Cleared() || deaths >= attempts;
        }, (int)(attempts * SecondsPerAttempt * (wholeChapter ? 10 : 1) / frameLength));
        int deaths = RunSummary.DeathsOf(engine.Stats);
        int clearedAt = Cleared() ? deaths + 1 : 0;
        return new TrialResult(chapter, level, seed, (int)MathF.Round(1f / frameLength), clearedAt, deaths, engine.Time.ScaledTimeExact, engine.Log.ErrorCount, Math.Max(0, unseen), Player(human),
            stars.Select(id => (id, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(id)) == 1)).ToList());
    }

    private static string Player(bool human) => human ? "human" : "bot";

    /// <summary>How many things in the level kill unseen or are drawn red and harmless; each is told on stderr.</summary>
    private static int Unseen(string what, IEnumerable<GameObject> roots)
    {
        var faults = new List<string>();
        UnseenDanger.Check(roots, faults);
        foreach (var fault in faults) Console.Error.WriteLine($"{what}: {fault}");
        return faults.Count;
    }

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
        float frameLength = FrameLengthFor(seed);
        using var host = new HeadlessHost(engine) { FrameLength = frameLength };
        host.LoadScene(SceneNames.Tutorial);
        var roots = new List<GameObject>();
        engine.Scenes.GetAllRoots(roots);
        int unseen = Unseen("tutorial", roots);
        bool Finished() => engine.Stats.TryGet(RunSummary.TutorialFinished, out var v) && v is true;
        host.StepUntil(() => Finished() || RunSummary.DeathsOf(engine.Stats) >= attempts, (int)(attempts * SecondsPerAttempt / frameLength));
        int deaths = RunSummary.DeathsOf(engine.Stats);
        trace?.WriteLine(string.Format(CultureInfo.InvariantCulture, "tutorial seed {0}: {1}, {2} deaths", seed, Finished() ? "finished" : "not finished", deaths));
        int clearedAt = Finished() && deaths < attempts ? deaths + 1 : 0;
        return new TrialResult(0, 0, seed, (int)MathF.Round(1f / frameLength), clearedAt, deaths, engine.Time.ScaledTimeExact, engine.Log.ErrorCount, unseen, Player(human), []);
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

    /// <summary>
    /// Every seed but 1 starts the ball off-centre (up to 3 units) and holds the camera a moment (up to 2 s):
    /// the ball comes in from the side, and what moves from the moment it is placed (spinners, shuttles)
    /// is met at another point of its round, as after any level before.
    /// </summary>
    private static void HoldCamera(HeadlessHost host, int seed)
    {
        var controller = GameController.instance;
        if (seed == 1 || controller is null) return;
        // and the ball comes in from anywhere across the screen, as it leaves any level before
        var shift = new System.Numerics.Vector2(new Random(seed * 104729).Next(-30, 31) * 0.1f, 0f);
        foreach (var t in new[] { controller.ballTransform, controller.fanTransform, controller.fanTargetTransform })
            if (t is not null) t.Position += shift;
        float speed = controller.GetSpeed().Y;
        controller.SetSpeed(0f);
        host.StepSeconds(HoldSecondsFor(seed));
        controller.SetSpeed(speed);
    }

    public static float HoldSecondsFor(int seed) => seed == 1 ? 0f : new Random(seed * 7919).Next(1, 41) * 0.05f;

    /// <summary>The top edge of the chosen level, the first placed (at height 0).</summary>
    private static float ChosenLevelTop(GameController? controller) =>
        ChosenLevel(controller)?.GetComponent<LevelHandler>()?.length ?? float.NaN;

    /// <summary>The chosen level, the first placed (at height 0).</summary>
    private static GameObject? ChosenLevel(GameController? controller)
    {
        foreach (var placed in controller?.levelGenerator?.levelQueue ?? new Queue<GameObject?>())
        {
            if (placed?.GetComponent<LevelHandler>() is not null && placed.Transform.Position.Y == 0f) return placed;
        }
        return null;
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

    /// <summary>Seed 1 plays at 60 frames a second; every other seed at its own rate from 40 to 120, as players' machines differ.</summary>
    public static float FrameLengthFor(int seed) => seed == 1 ? 1f / 60f : 1f / new Random(seed).Next(40, 121);

}

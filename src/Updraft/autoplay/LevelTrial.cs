using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Services;
using Updraft.Save;

namespace Updraft.Autoplay;

/// <summary>
/// One level played by the bot in the real game scene of an engine of its own, headless, restarted
/// after each death until it gets through or runs out of attempts; given <see cref="Human"/>, the bot
/// plays with a player's limits (<see cref="HumanModel"/>). The level proof plays the shipped levels
/// with it, and the workshop's Check the level being edited, on a worker thread.
/// </summary>
public sealed class LevelTrial
{
    /// <summary>What both proofs hold a level to: cleared within three attempts, by the bot on every one of six seeds and by the human model on at least four of them.</summary>
    public const int Attempts = 3, Seeds = 6, HumanLeastCleared = 4;

    private const float SecondsPerAttempt = 90f; // the longest level at the slowest scroll takes about 40 s
    private const float Beyond = 3f;             // how far into the next level the ball must get

    /// <summary>What a trial came to.</summary>
    /// <param name="ClearedAt">the attempt (from 1) in which the ball got through; 0 when it never did</param>
    /// <param name="Unseen">faults of the level's drawing (deadly and undrawn, or drawn red and harmless)</param>
    /// <param name="DeathPlaces">where the ball was at each death, in the units of the level it died in</param>
    /// <param name="Stars">the chosen level's stars, and whether each was taken</param>
    public sealed record Outcome(int ClearedAt, int Deaths, double GameSeconds, int Errors, int Unseen, int Fps,
        IReadOnlyList<Vector2> DeathPlaces, IReadOnlyList<(int Id, bool Taken)> Stars, bool Cancelled);

    public int Seed { get; init; } = 1;
    public int MostAttempts { get; init; } = Attempts;
    public bool Human { get; init; }

    /// <summary>Plays on from the level to the warp gate, continuing in place after a death.</summary>
    public bool WholeChapter { get; init; }

    /// <summary>The level counter's number while the chosen level plays.</summary>
    public int Playing { get; init; } = 1;

    /// <summary>Told each fault of the level's drawing.</summary>
    public Action<string>? OnUnseen { get; init; }

    /// <summary>Told after each death (the number of deaths so far).</summary>
    public Action<int>? OnDeath { get; init; }

    /// <summary>Told every 15th frame until the first death, with the bot (for tuning).</summary>
    public Action<AutoplayFinger>? OnWatch { get; init; }

    public CancellationToken Cancel { get; init; }

    /// <summary>Plays the level <paramref name="engine"/> was set up to start at (a chapter's level, or a level from a file).</summary>
    public Outcome Play(Engine engine)
    {
        var bot = AutoplayFinger.Attach(engine, Human ? new HumanModel(engine.App.CreateGenerator()) : null);
        bot.ContinuesInPlace = WholeChapter; // a death in a long run is continued from, not restarted
        float frameLength = FrameLengthFor(Seed);
        using var host = new HeadlessHost(engine) { FrameLength = frameLength };
        host.LoadScene(SceneNames.Game);
        // the drawing is checked once the chosen level is placed, as it stands then
        int unseen = -1;
        var stars = new List<int>();
        void CheckDrawing()
        {
            if (unseen >= 0 || ChosenLevel(GameController.instance) is not { } chosen) return;
            var faults = new List<string>();
            UnseenDanger.Check([chosen], faults);
            foreach (var fault in faults) OnUnseen?.Invoke(fault);
            unseen = faults.Count;
            var placed = new List<Star>();
            chosen.GetComponentsInChildren(placed, includeInactive: true);
            foreach (var star in placed) stars.Add(star.starId);
        }
        CheckDrawing();
        HoldCamera(host, Seed);

        // through: the next level has started and the ball, still in play, is well into it (the
        // moment after the last obstacle, when a ball pressed under it is let go, counts too)
        float top = float.NaN;
        bool Cleared()
        {
            if (RunSummary.ChapterEndedIn(engine.Stats)) return true;
            if (WholeChapter || RunSummary.LevelOf(engine.Stats) <= Playing || engine.Time.TimeScale == 0f) return false;
            var controller = GameController.instance;
            if (float.IsNaN(top)) top = ChosenLevelTop(controller);
            return controller?.ballTransform is { } ball && ball.Position.Y > top + Beyond;
        }
        int seen = 0;
        var places = new List<Vector2>();
        host.StepUntil(() =>
        {
            CheckDrawing();
            int deaths = RunSummary.DeathsOf(engine.Stats);
            if (OnWatch is not null && deaths == 0 && engine.Time.FrameCount % 15 == 0) OnWatch(bot);
            if (deaths > seen)
            {
                if (DeathPlace(GameController.instance) is { } place) places.Add(place);
                OnDeath?.Invoke(deaths);
            }
            seen = deaths;
            return Cleared() || deaths >= MostAttempts || Cancel.IsCancellationRequested;
        }, (int)(MostAttempts * SecondsPerAttempt * (WholeChapter ? 10 : 1) / frameLength));
        int died = RunSummary.DeathsOf(engine.Stats);
        int clearedAt = Cleared() ? died + 1 : 0;
        var taken = new List<(int, bool)>();
        foreach (int id in stars) taken.Add((id, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(id)) == 1));
        return new Outcome(clearedAt, died, engine.Time.ScaledTimeExact, engine.Log.ErrorCount, Math.Max(0, unseen), (int)MathF.Round(1f / frameLength),
            places, taken, Cancel.IsCancellationRequested && clearedAt == 0);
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
        var shift = new Vector2(AppServices.GeneratorFor(seed * 104729).Next(-30, 31) * 0.1f, 0f);
        foreach (var t in new[] { controller.ballTransform, controller.fanTransform, controller.fanTargetTransform })
            if (t is not null) t.Position += shift;
        float speed = controller.GetSpeed().Y;
        controller.SetSpeed(0f);
        host.StepSeconds(HoldSecondsFor(seed));
        controller.SetSpeed(speed);
    }

    /// <summary>How long the camera is held at the start: none on seed 1, up to 2 s on the others.</summary>
    public static float HoldSecondsFor(int seed) => seed == 1 ? 0f : AppServices.GeneratorFor(seed * 7919).Next(1, 41) * 0.05f;

    /// <summary>Seed 1 plays at 60 frames a second; every other seed at its own rate from 40 to 120, as players' machines differ.</summary>
    public static float FrameLengthFor(int seed) => seed == 1 ? 1f / 60f : 1f / AppServices.GeneratorFor(seed).Next(40, 121);

    /// <summary>Where the ball is in the level that holds it, in that level's own units.</summary>
    private static Vector2? DeathPlace(GameController? controller)
    {
        if (controller?.ballTransform is not { } ball) return null;
        foreach (var placed in controller.levelGenerator?.levelQueue ?? new Queue<GameObject?>())
        {
            var handler = placed?.GetComponent<LevelHandler>();
            if (handler is null) continue;
            var local = ball.Position - placed!.Transform.Position;
            if (local.Y >= 0f && local.Y < handler.length) return local;
        }
        return null;
    }

    /// <summary>The top edge of the chosen level, the first placed (at height 0).</summary>
    private static float ChosenLevelTop(GameController? controller) =>
        ChosenLevel(controller)?.GetComponent<LevelHandler>()?.length ?? float.NaN;

    /// <summary>The chosen level, the first placed (at height 0).</summary>
    public static GameObject? ChosenLevel(GameController? controller)
    {
        foreach (var placed in controller?.levelGenerator?.levelQueue ?? new Queue<GameObject?>())
        {
            if (placed?.GetComponent<LevelHandler>() is not null && placed.Transform.Position.Y == 0f) return placed;
        }
        return null;
    }
}

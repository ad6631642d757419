using System.Globalization;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.LevelProof;

/// <summary>What one trial of a level came to.</summary>
/// <param name="ClearedAt">the attempt (from 1) in which the ball got through the level; 0 when it never did</param>
public readonly record struct TrialResult(int Chapter, int Level, int Seed, int Fps, int ClearedAt, int Deaths, double GameSeconds, int Errors)
{
    public string Json => string.Format(CultureInfo.InvariantCulture,
        "{{\"chapter\":{0},\"level\":{1},\"seed\":{2},\"fps\":{3},\"clearedAt\":{4},\"deaths\":{5},\"gameSeconds\":{6:0.0},\"errors\":{7}}}",
        Chapter, Level, Seed, Fps, ClearedAt, Deaths, GameSeconds, Errors);
}

/// <summary>
/// One level played by the bot in the real game scene, started there as a designer's --level would
/// start it, restarted after each death, until it gets through or runs out of attempts.
/// </summary>
public static class LevelTrial
{
    private const float SecondsPerAttempt = 90f; // the longest level at the slowest scroll takes about 40 s

    public static TrialResult Play(string contentRoot, int chapter, int level, int seed, int attempts)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var engine = GameSetup.CreateEngine(new EngineOptions
        {
            ContentRoot = contentRoot, ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = seed,
        });
        GameSetup.ChooseLevel(engine, chapter, level);
        AutoplayFinger.Attach(engine);
        float frameLength = FrameLengthFor(seed);
        using var host = new HeadlessHost(engine) { FrameLength = frameLength };
        host.LoadScene(IngameUIManager.GameScene);

        // the counter's number while the chosen level plays: its own in chapters 1 and 2, 1 in the shuffled chapter
        int playing = chapter == 3 ? 1 : level;
        bool Cleared() => Stat(engine, "level") > playing || engine.Stats.TryGet("chapterEnded", out var v) && v is true;
        host.StepUntil(() => Cleared() || Stat(engine, "deaths") >= attempts, (int)(attempts * SecondsPerAttempt / frameLength));
        int deaths = Stat(engine, "deaths");
        int clearedAt = Cleared() ? deaths + 1 : 0;
        return new TrialResult(chapter, level, seed, (int)MathF.Round(1f / frameLength), clearedAt, deaths, engine.Time.ScaledTimeExact, engine.Log.ErrorCount);
    }

    /// <summary>Seed 1 plays at 60 frames a second; every other seed at its own rate from 40 to 120, as players' machines differ.</summary>
    public static float FrameLengthFor(int seed) => seed == 1 ? 1f / 60f : 1f / new Random(seed).Next(40, 121);

    private static int Stat(Engine engine, string name) => engine.Stats.TryGet(name, out var v) && v is int i ? i : 0;
}

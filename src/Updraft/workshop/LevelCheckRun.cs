using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Workshop;

/// <summary>
/// The workshop's Check at work: the level played as the level proofs play the shipped ones (the bot,
/// then the human model, each on the proofs' seeds and attempts: <see cref="LevelTrial"/>), every trial
/// on a headless engine of its own made for it, all on a worker thread. <see cref="Done"/> counts the
/// trials as they end, for the editor to show; the token stops it between frames.
/// </summary>
public sealed class LevelCheckRun
{
    private int _done;

    private LevelCheckRun(int seeds) => Total = seeds * 2;

    public Task<CheckReport> Result { get; private set; } = null!;

    /// <summary>Trials ended so far, of <see cref="Total"/>.</summary>
    public int Done => Volatile.Read(ref _done);

    public int Total { get; }

    /// <summary>Starts checking the level (its file's text) against the content at <paramref name="contentRoot"/>.</summary>
    public static LevelCheckRun Start(string contentRoot, string levelText, int seeds, CancellationToken cancel)
    {
        var run = new LevelCheckRun(seeds);
        run.Result = WorkerThread.Run("workshop check", token => run.Play(contentRoot, levelText, seeds, token), cancel);
        return run;
    }

    private CheckReport Play(string contentRoot, string levelText, int seeds, CancellationToken cancel)
    {
        var bot = new List<LevelTrial.Outcome>();
        var human = new List<LevelTrial.Outcome>();
        foreach (bool model in new[] { false, true })
        {
            for (int seed = 1; seed <= seeds && !cancel.IsCancellationRequested; seed++)
            {
                var outcome = Trial(contentRoot, levelText, seed, model, cancel);
                if (outcome.Cancelled) break;
                (model ? human : bot).Add(outcome);
                Interlocked.Increment(ref _done);
            }
        }
        return new CheckReport(bot, human, cancel.IsCancellationRequested);
    }

    private static LevelTrial.Outcome Trial(string contentRoot, string levelText, int seed, bool human, CancellationToken cancel)
    {
        var engine = GameSetup.CreateEngine(new EngineOptions
        {
            ContentRoot = contentRoot, ScreenWidth = 1080, ScreenHeight = 1920, Language = "en-US", Seed = seed,
        });
        try
        {
            var opened = PlayerLevelFile.FromText(engine.Resources, "workshop", levelText, out var refusal)
                ?? throw new InvalidOperationException(refusal);
            PlayerLevel.Attach(engine, opened);
            return new LevelTrial { Seed = seed, Human = human, Playing = 1, Cancel = cancel }.Play(engine);
        }
        finally
        {
            engine.Shutdown();
        }
    }
}

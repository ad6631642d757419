using System.Diagnostics;
using System.Globalization;
using Updraft.Platform.Storage;
using Updraft.StoreStress;
using Xunit.Abstractions;

namespace Updraft.Platform.Tests.Storage;

/// <summary>
/// A child process writes the store in a loop and is killed (SIGKILL on Unix) at random moments. After
/// every kill the store must open without a word and hold at least the last counter the child
/// reported as flushed, with the text written beside that counter.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Kills = 40;

    private readonly TempFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public PreferenceKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_broken_store_or_loses_a_flushed_write()
    {
        var storeFile = _folder.File(PreferenceStore.FileName);
        var stress = StressProgram();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        _output.WriteLine($"seed {seed}");
        int saved = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            var run = StressRun.Start(stress, storeFile);
            // Mostly once it is writing, now and then while it still opens the store.
            if (random.Next(6) > 0) run.WaitForFirstFlush(TimeSpan.FromSeconds(20));
            Thread.Sleep(random.Next(0, 60));
            Assert.False(run.Process.HasExited, $"the writer stopped by itself: {run.Errors}");
            run.Process.Kill();
            run.Process.WaitForExit(); // also drains what it printed before it died

            int promised = run.LastFlushed ?? saved;
            var log = new EngineLog();
            var store = PreferenceStore.Open(storeFile, log);
            Assert.True(log.Entries.Count == 0, $"kill {kill}: the store did not open cleanly: {string.Join(" | ", log.Entries)}");
            int counter = store.GetInt(StressText.CounterKey);
            Assert.True(counter >= promised, $"kill {kill}: the store holds {counter} but {promised} was flushed");
            Assert.True(counter >= saved, $"kill {kill}: the store went back from {saved} to {counter}");
            if (counter > 0) Assert.Equal(StressText.For(counter), store.GetString(StressText.TextKey));
            saved = counter;
            run.Process.Dispose();
        }

        _output.WriteLine($"last counter {saved}");
        Assert.True(saved > Kills, "the writer made too little progress for the kills to mean anything");
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.damaged-*"));
    }

    private static string StressProgram() => ChildProgram.Locate("storestress.path", "the stress writer");

    /// <summary>One run of the stress writer, with what it printed.</summary>
    private sealed class StressRun
    {
        private readonly ManualResetEventSlim _flushed = new();
        private readonly object _gate = new();
        private readonly System.Text.StringBuilder _errors = new();
        private int? _lastFlushed;

        private StressRun(Process process) => Process = process;

        public Process Process { get; }

        public int? LastFlushed { get { lock (_gate) return _lastFlushed; } }

        public string Errors { get { lock (_gate) return _errors.ToString(); } }

        public static StressRun Start(string dll, string storeFile)
        {
            var process = new Process { StartInfo = ChildProgram.StartInfo(dll, [storeFile]) };
            var run = new StressRun(process);
            process.OutputDataReceived += (_, e) => run.OnLine(e.Data);
            process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (run._gate) run._errors.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return run;
        }

        public void WaitForFirstFlush(TimeSpan limit) =>
            Assert.True(_flushed.Wait(limit) || Process.HasExited, "the writer printed nothing in time");

        private void OnLine(string? line)
        {
            if (line is null || line.StartsWith("start", StringComparison.Ordinal)) return;
            int value = int.Parse(line, CultureInfo.InvariantCulture);
            lock (_gate) _lastFlushed = value;
            _flushed.Set();
        }
    }
}

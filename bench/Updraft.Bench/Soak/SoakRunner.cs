using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Bench.Soak;

/// <summary>
/// The long run: the game plays headless with the autoplay bot for a wall-clock time (an hour by
/// default), with a real data folder so that saves, the error log and analytics hit the disk. The
/// game scene is reloaded at every chapter end and every few game minutes, and now and then the main
/// menu is loaded in between, as a player going back and forth would. Once a minute it prints the
/// figures (frames, scene loads, deaths, levels, errors and warnings logged, managed heap after a
/// full collection, working set); at the end one JSON line with the growth of the heap from the end
/// of the first minute to the end.
/// </summary>
internal static class SoakRunner
{
    private const float GameMinutesPerAttempt = 5f;

    public static int Run(string[] args)
    {
        double minutes = 60;
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            bool ok = args[i] switch
            {
                "--minutes" => i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0 && double.IsFinite(minutes),
                "--seed" => i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
            {
                Console.Error.WriteLine($"soak: bad argument '{args[i]}'");
                Console.Error.WriteLine("usage: soak [--minutes M (60)] [--seed N (1)]");
                return 2;
            }
        }

        var data = Directory.CreateTempSubdirectory("updraft-soak-").FullName;
        Updraft.Localization.LocalizationManager.Reset();
        var engine = GameSetup.CreateEngine(new EngineOptions { DataDirectory = data, Language = "en-US", Seed = seed, LogSinks = new Action<LogEntry>[] { Echo } });
        var bot = AutoplayFinger.Attach(engine);
        _ = bot;
        // every chapter that ships levels, in turn
        var chapters = Enumerable.Range(1, 3).Where(c => File.Exists(Path.Combine(engine.Options.ContentRoot, "Levels", $"Chapter{c}", "Level_1.json"))).ToArray();
        engine.Sdk.Analytics.Initialize();
        using var host = new HeadlessHost(engine);

        var clock = Stopwatch.StartNew();
        var end = TimeSpan.FromMinutes(minutes);
        long frames = 0;
        int loads = 0, menus = 0, chapterEnds = 0, bestLevel = 0, minute = 0;
        long heapAfterFirstMinute = -1, peakHeap = 0, peakWorkingSet = 0;
        int gen2Before = GC.CollectionCount(2);
        engine.Scenes.Loaded += _ => loads++;

        Console.WriteLine($"soak: {minutes} min of autoplay in chapters {string.Join(", ", chapters)}, data folder {data}");
        int attempt = 0;
        while (clock.Elapsed < end)
        {
            // one attempt: a chapter chosen as from the chapter select, played until its end or for a few game minutes
            attempt++;
            engine.Stats.Set(RunSummary.ChapterEnded, false);
            GameSetup.ChooseChapter(chapters[(attempt - 1) % chapters.Length]);
            engine.Time.TimeScale = 1f;
            engine.Scenes.Load(SceneNames.Game);
            double started = engine.Time.ScaledTimeExact;
            int frozen = 0;
            while (clock.Elapsed < end)
            {
                engine.RunFrame(host.FrameLength);
                frames++;
                int level = Stat(engine, RunSummary.Level);
                if (level > bestLevel) bestLevel = level;
                bool ended = engine.Stats.TryGet(RunSummary.ChapterEnded, out var e) && e is true;
                frozen = engine.Time.FrameDeltaTime <= 0f ? frozen + 1 : 0;
                if ((ended && frozen > 60) || engine.Time.ScaledTimeExact - started > GameMinutesPerAttempt * 60 || frozen > 600)
                {
                    if (ended) chapterEnds++;
                    break;
                }
                if (clock.Elapsed.TotalMinutes >= minute + 1)
                {
                    minute++;
                    var (heap, ws) = Memory();
                    if (minute == 1) heapAfterFirstMinute = heap;
                    peakHeap = Math.Max(peakHeap, heap);
                    peakWorkingSet = Math.Max(peakWorkingSet, ws);
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                        "{0,4} min: {1} frames, {2:F0} game s, {3} scene loads ({4} menus), {5} chapter ends, best level {6}, {7} deaths, {8} errors, {9} warnings, heap {10:F1} MiB, working set {11:F1} MiB",
                        minute, frames, engine.Time.ScaledTimeExact, loads, menus, chapterEnds, bestLevel, Stat(engine, RunSummary.Deaths), engine.Log.ErrorCount, engine.Log.WarningCount, heap / 1048576.0, ws / 1048576.0));
                }
            }
            if (attempt % 4 == 0)
            {
                // back to the menu for a moment, as a player would
                menus++;
                engine.Scenes.Load(SceneNames.MainMenu);
                for (int i = 0; i < 120; i++) { engine.RunFrame(host.FrameLength); frames++; }
            }
        }

        engine.Preferences.Flush();
        engine.Sdk.Analytics.Flush();
        var (endHeap, endWs) = Memory();
        var report = new Dictionary<string, object?>
        {
            ["minutes"] = Math.Round(clock.Elapsed.TotalMinutes, 2),
            ["frames"] = frames,
            ["gameSeconds"] = Math.Round(engine.Time.ScaledTimeExact),
            ["sceneLoads"] = loads,
            ["menuVisits"] = menus,
            ["chapterEnds"] = chapterEnds,
            ["bestLevel"] = bestLevel,
            [RunSummary.Deaths] = Stat(engine, RunSummary.Deaths),
            ["errors"] = engine.Log.ErrorCount,
            ["warnings"] = engine.Log.WarningCount,
            ["heapAfterFirstMinuteMiB"] = Math.Round(heapAfterFirstMinute / 1048576.0, 2),
            ["heapAtEndMiB"] = Math.Round(endHeap / 1048576.0, 2),
            ["peakHeapMiB"] = Math.Round(Math.Max(peakHeap, endHeap) / 1048576.0, 2),
            ["peakWorkingSetMiB"] = Math.Round(Math.Max(peakWorkingSet, endWs) / 1048576.0, 2),
            ["gen2Collections"] = GC.CollectionCount(2) - gen2Before,
            ["saveFile"] = new FileInfo(Path.Combine(data, Updraft.Platform.Storage.PreferenceStore.FileName)).Length,
        };
        Console.WriteLine(JsonSerializer.Serialize(report));
        host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    /// <summary>Errors go to the console as they happen, at most the first 20.</summary>
    private static int _echoed;

    private static void Echo(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error || _echoed >= 20) return;
        _echoed++;
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }

    /// <summary>The managed heap after a full collection (what is really held), and the process's working set.</summary>
    private static (long Heap, long WorkingSet) Memory()
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64);
    }

    private static int Stat(Engine engine, string name) => engine.Stats.TryGet(name, out var v) && v is int i ? i : 0;
}

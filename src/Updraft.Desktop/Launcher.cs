using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Desktop.Dev;
using Updraft.Desktop.Window;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Services;

namespace Updraft.Desktop;

/// <summary>Turns the launch options into an engine and runs it headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        var dataDir = DataFolder.Resolve(options.DataDir, "Updraft");
        // in a window the engine's screen is the play area, which a wide window pillarboxes
        var area = PlayArea.Fit(options.Width, options.Height);
        var engineOptions = new EngineOptions
        {
            DataDirectory = dataDir,
            ScreenWidth = options.Headless ? 1080 : area.Width,
            ScreenHeight = options.Headless ? 1920 : area.Height,
            Seed = options.Seed,
            Clock = options.Now is { } start ? new ShiftedClock(start) : null,
            Language = options.Lang,
            AdsFill = options.AdsFill,
            SocialFails = options.SocialFail,
            DeveloperMode = options.Dev,
            LogSinks = new Action<LogEntry>[] { StderrSink },
        };
        if (options.DumpSave) return Updraft.Save.SaveDump.Run(dataDir, engineOptions.ContentRoot, Console.Out, Console.Error);
        // asked before the data folder is touched: with nowhere to show the window, nothing is written
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"updraft: no display: {noDisplay}");
            return 1;
        }

        if (!TakeFolder(dataDir, out var folderLock)) return 1;
        using var held = folderLock;
        if (options.Headless) return RunHeadless(options, engineOptions);
        return WindowHost.Run(options, engineOptions, options.HostShowcase ? HostShowcase.Build : null);
    }

    /// <summary>
    /// One game per data folder. A second copy says so and stops (null) before anything of it is
    /// written (false); a folder that cannot be locked at all (it is a file, it is read-only) still
    /// plays, and the store reports that progress cannot be saved.
    /// </summary>
    private static bool TakeFolder(string dataDir, out DataFolderLock? taken)
    {
        switch (DataFolderLock.TryTake(dataDir, out taken, out var problem))
        {
            case DataFolderLock.Outcome.Taken:
                return true;
            case DataFolderLock.Outcome.InUse:
                var line = $"Updraft is already running: {problem}. Close the other copy, or start this one with --data-dir DIR.";
                Console.Error.WriteLine(line);
                // the running copy's error log hears of it too (an append, never the progress)
                var sink = new LogFileSink(Path.Combine(dataDir, LogFileSink.FileName));
                sink.Write(new LogEntry(LogLevel.Error, line));
                sink.Flush();
                return false;
            default:
                Console.Error.WriteLine($"[Warning] The data folder cannot be locked: {problem}");
                return true;
        }
    }

    /// <summary>The game's engine with the launch choices that the menus would otherwise make.</summary>
    internal static Engine CreateEngine(LaunchOptions options, EngineOptions engineOptions)
    {
        var engine = GameSetup.CreateEngine(engineOptions);
        if (options.Chapter is int chapter) GameSetup.ChooseChapter(chapter);
        if (options.StartLevel is { } start) GameSetup.ChooseLevel(engine, start.Chapter, start.Level);
        // A run that starts past the boot scene starts the services the boot would have started on the way.
        if (options.Scene is { } scene && scene != GameSetup.StartScene(engine)) BootServices.StartForRunStartingIn(scene);
        if (options.DevScreen is { } screen) DevScreen.Arm(engine, screen);
        if (options.Autoplay) AutoplayFinger.Attach(engine);
        return engine;
    }

    private static void StderrSink(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info || entry.Quiet) return;
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }

    private static int RunHeadless(LaunchOptions options, EngineOptions engineOptions)
    {
        var engine = CreateEngine(options, engineOptions);
        using var host = new HeadlessHost(engine);
        host.LoadScene(options.Scene ?? GameSetup.StartScene(engine));
        if (options.Frames is int n) host.Step(n);
        else if (options.Seconds is float s)
        {
            // game time stands still on the died and end screens: then the run ends after as many frames
            int frameCap = (int)MathF.Ceiling(s / host.FrameLength);
            host.StepUntil(() => engine.Time.ScaledTimeExact >= s, frameCap);
        }
        else host.Step(600);
        Console.WriteLine(host.SummaryJson());
        return 0;
    }
}

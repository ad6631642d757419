using Updraft.Boot;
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
        var engineOptions = new EngineOptions
        {
            DataDirectory = dataDir,
            ScreenWidth = options.Headless ? 1080 : options.Width,
            ScreenHeight = options.Headless ? 1920 : options.Height,
            Seed = options.Seed,
            Language = options.Lang,
            AdsFill = options.AdsFill,
            LogSinks = new Action<LogEntry>[] { StderrSink },
        };
        if (options.DumpSave) return Updraft.Save.SaveDump.Run(dataDir, engineOptions.ContentRoot, Console.Out, Console.Error);
        if (options.Headless) return RunHeadless(options, engineOptions);
        return WindowHost.Run(options, engineOptions);
    }

    private static void StderrSink(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) return;
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }

    private static int RunHeadless(LaunchOptions options, EngineOptions engineOptions)
    {
        var engine = GameSetup.CreateEngine(engineOptions);
        using var host = new HeadlessHost(engine);
        if (options.Chapter is int chapter) GameSetup.ChooseChapter(chapter);
        host.LoadScene(options.Scene ?? GameSetup.StartScene(engine));
        if (options.Frames is int n) host.Step(n);
        else if (options.Seconds is float s) host.StepUntil(() => engine.Time.ScaledTimeExact >= s, int.MaxValue);
        else host.Step(600);
        Console.WriteLine(host.SummaryJson());
        return 0;
    }
}

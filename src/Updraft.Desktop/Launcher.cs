using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Desktop.Dev;
using Updraft.Desktop.Window;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Services;

namespace Updraft.Desktop;

/// <summary>Turns the launch options into an engine and runs it headless or in a window.</summary>
public static class Launcher
{
    public static int Run(LaunchOptions options)
    {
        if (options.Replay is not null) return Replays.ReplaySession.Run(options);
        var dataDir = DataFolder.Resolve(options.DataDir, "Updraft");
        if (options.DumpSave) return Updraft.Save.SaveDump.Run(dataDir, ContentLocator.Find(), Console.Out, Console.Error);
        // a level file the game refuses is a bad command line, said before anything else is tried
        if (options.LevelFile is { } levelFile)
        {
            if (!CheckLevelFile(levelFile)) return Program.BadCommandLine;
            options = options with { Scene = options.Scene ?? Updraft.Boot.SceneNames.Game };
        }
        if (options.Editor is { } editing)
        {
            if (IsFileToEdit(editing) && File.Exists(editing) && !CheckLevelFile(editing)) return Program.BadCommandLine;
            options = options with { Scene = options.Scene ?? Updraft.Boot.SceneNames.Workshop };
        }
        // asked before the data folder is touched: with nowhere to show the window, nothing is written
        if (!options.Headless && DisplayCheck.WhyNoDisplay() is { } noDisplay)
        {
            Console.Error.WriteLine($"updraft: no display: {noDisplay}");
            return 1;
        }

        if (!TakeFolder(dataDir, out var folderLock, out var unwritable)) return 1;
        var recording = options.Record is { } recordTo ? new Replays.RecordSession(recordTo) : null;
        Replays.IRunSession? session = recording;
        int? seed = options.Seed;
        IClock? clock = options.Now is { } at ? new ShiftedClock(at) : null;
        if (recording is not null) (seed, clock) = recording.Prepare(options.Seed, options.Now);
        else if (!options.Headless && options.Screenshot is null && !options.ReportFrames)
        {
            // a window run keeps its last attempts in memory for F9 and the error screen
            session = new Replays.AttemptKeeper();
            seed = Replays.RecordSession.SeedFor(options.Seed);
        }
        if (session is not null) Replays.ReplayKeeper.AttachToFaultReports();
        options = options with { Session = session };
        using var held = folderLock;
        // in a window the engine's screen is the play area, which a wide window pillarboxes
        var area = PlayArea.Fit(options.Width, options.Height);
        var engineOptions = new EngineOptions
        {
            DataDirectory = dataDir,
            DataFolderUnwritable = unwritable,
            ScreenWidth = options.Headless ? 1080 : area.Width,
            ScreenHeight = options.Headless ? 1920 : area.Height,
            Seed = seed,
            Clock = clock,
            Language = options.Lang,
            AdsFill = options.AdsFill,
            SocialFails = options.SocialFail,
            DeveloperMode = options.Dev,
            DevFault = options.DevFault,
            LogSinks = new Action<LogEntry>[] { StderrSink },
        };
        if (options.Headless) return RunHeadless(options, engineOptions);
        return WindowHost.Run(options, engineOptions, options.HostShowcase ? HostShowcase.Build : null);
    }

    /// <summary>
    /// One game per data folder, and no write to it without its lock. A second copy, or a lock that
    /// is in the way (a folder or a link in its place, a lock file that cannot be opened), says so in
    /// one line and stops (false) before anything is written. A folder that takes no new file
    /// (read-only, full, a file in its place) plays on and saves nothing there (<paramref name="unwritable"/>
    /// says why; the window's notice shows it).
    /// </summary>
    private static bool TakeFolder(string dataDir, out DataFolderLock? taken, out Platform.Storage.SaveProblem? unwritable)
    {
        switch (DataFolderLock.TryTake(dataDir, out taken, out var problem, out unwritable))
        {
            case DataFolderLock.Outcome.Taken:
                return true;
            case DataFolderLock.Outcome.InUse:
                Console.Error.WriteLine($"Updraft is already running: {problem}. Close the other copy, or start this one with --data-dir DIR.");
                return false;
            case DataFolderLock.Outcome.Unwritable:
                Console.Error.WriteLine($"[Warning] Progress cannot be saved: {problem}; the game plays on and writes nothing there.");
                return true;
            default:
                Console.Error.WriteLine($"Updraft cannot lock its data folder: {problem}. Remove it, or start with --data-dir DIR.");
                return false;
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
        if (options.LevelFile is { } levelFile) OpenLevelFile(engine, levelFile);
        if (options.Editor is { } editing) OpenInWorkshop(engine, editing);
        if (options.Autoplay) AutoplayFinger.Attach(engine);
        if (options.ReportScenes) SceneReport.Attach(engine, Console.Out);
        options.Session?.Begin(engine, options);
        return engine;
    }

    /// <summary>The level file is one the game plays, or its refusal is said in one line (before any window or data folder).</summary>
    private static bool CheckLevelFile(string path)
    {
        GameSetup.RegisterComponents();
        if (Updraft.Workshop.PlayerLevelFile.Open(ResourceLibrary.ForChecks(ContentLocator.Find()), path, out var refusal) is not null) return true;
        Console.Error.WriteLine($"updraft: cannot open the level {refusal}");
        return false;
    }

    /// <summary>The run plays the level file, in the game scene, apart from progress.</summary>
    private static void OpenLevelFile(Engine engine, string path)
    {
        var opened = Updraft.Workshop.PlayerLevelFile.Open(engine.Resources, path, out var refusal);
        if (opened is null)
        {
            // changed since the check: the chapters play instead, and the log says why
            engine.Log.Error($"cannot open the level {refusal}");
            return;
        }
        Updraft.Workshop.PlayerLevel.Attach(engine, opened);
    }

    private static bool IsFileToEdit(string editing) => editing.Length > 0 && !(char.IsAsciiDigit(editing[0]) && editing.Contains(':'));

    /// <summary>The workshop opens the level --editor named: a level of the game (saved as the player's), a level file (saved back to it), or a new one.</summary>
    private static void OpenInWorkshop(Engine engine, string editing)
    {
        if (editing.Length == 0)
        {
            Updraft.Workshop.WorkshopStart.Attach(engine, null, null);
            return;
        }
        if (!IsFileToEdit(editing))
        {
            var parts = editing.Split(':');
            var file = engine.Resources.FindFile($"Levels/Chapter{parts[0]}/Level_{parts[1]}", ".json");
            var text = file is null ? null : Platform.Storage.UntrustedTextFile.Read(file, Updraft.Workshop.PlayerLevelFile.MaxBytes, out _);
            Updraft.Workshop.WorkshopStart.Attach(engine, text, null);
            return;
        }
        var opened = File.Exists(editing) ? Updraft.Workshop.PlayerLevelFile.Open(engine.Resources, editing, out _) : null;
        Updraft.Workshop.WorkshopStart.Attach(engine, opened?.Level.ToJson(), editing);
    }

    private static void StderrSink(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info || entry.Quiet) return;
        Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
    }

    /// <summary>
    /// The headless loop. A signal ends it as the frame count would (the summary, then exit 0); a fault
    /// that escapes a frame is reported once (<see cref="FaultReport"/>) and ends the run with 70.
    /// Either way the engine's shutdown saves the newest state before the lock goes.
    /// </summary>
    internal static int RunHeadless(LaunchOptions options, EngineOptions engineOptions)
    {
        using var signals = ShutdownSignals.Listen();
        Engine? engine = null;
        HeadlessHost? host = null;
        try
        {
            engine = CreateEngine(options, engineOptions);
            host = new HeadlessHost(engine);
            host.LoadScene(options.Scene ?? GameSetup.StartScene(engine));
            var session = options.Session;
            float? seconds = options.Frames is null ? options.Seconds : null;
            // game time stands still on the died and end screens: a run of seconds ends after as many frames
            int frameCap = seconds is float s ? (int)MathF.Ceiling(s / host.FrameLength) : options.Frames ?? 600;
            for (int frame = 0; !signals.Requested && !engine.QuitRequested; frame++)
            {
                float delta = host.FrameLength;
                if (session is { DrivesInput: true })
                {
                    if (!session.NextFrame(engine, ref delta)) break; // a replay ends where its recording ended
                }
                else if (frame >= frameCap || (seconds is float limit && engine.Time.ScaledTimeExact >= limit)) break;
                engine.RunFrame(delta);
                session?.AfterFrame(engine);
            }
            int status = session?.Finish(engine, 0) ?? 0;
            Console.WriteLine(host.SummaryJson());
            return status;
        }
        catch (Exception fault)
        {
            FaultReport.Record(fault, engine, engineOptions, Console.Error);
            return FaultReport.ExitCode;
        }
        finally
        {
            try { (engine ?? host?.Engine)?.Shutdown(); }
            catch (Exception late) { Console.Error.WriteLine($"updraft: the run's last save failed: {late.GetType().Name}: {late.Message}"); }
        }
    }
}

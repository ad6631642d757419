using Updraft.Desktop.Window;
using Updraft.Platform;

namespace Updraft.Desktop;

/// <summary>Runs the game in a MonoGame window until it is closed (or the asked frames are done).</summary>
internal static class WindowHost
{
    public static int Run(LaunchOptions options, EngineOptions engineOptions, Action<Engine>? buildScene = null)
    {
        // the engine and the start scene are made while MonoGame opens the window
        var work = StartupWork.Begin(options, engineOptions, loadsStartScene: buildScene is null);
        // the last run's window is read beside it, and is in long before the window is first sized
        var folder = engineOptions.DataDirectory;
        var geometry = folder is null ? null : Task.Run(() => ((WindowGeometry?, string?))(WindowGeometry.Load(folder, out var problem), problem));
        UpdraftGame? game = null;
        try
        {
            game = new UpdraftGame(options, engineOptions, work, buildScene, folder, geometry);
            game.Run();
            return options.Session is { } session && game.EngineForReport is { } engine ? session.Finish(engine, game.ExitCode) : game.ExitCode;
        }
        catch (Exception ex) when (game is null || !game.Started)
        {
            // no display, no OpenGL, missing native libraries: say so plainly instead of a stack trace
            Console.Error.WriteLine($"Updraft could not open its window: {ex.GetType().Name}: {ex.Message}");
            Console.Error.WriteLine("Run with --headless to play without a window.");
            return 1;
        }
        catch (Exception fault)
        {
            // past the game's own frame (the window's loop itself): reported as any fault, without the screen
            FaultReport.Record(fault, game?.EngineForReport ?? work.EngineIfMade(), engineOptions, Console.Error);
            return FaultReport.ExitCode;
        }
        finally
        {
            // closing the window, Exit, or a crash: saved progress is flushed in every case
            if (game is not null) game.ShutDownEngine();
            else work.EngineIfMade()?.Shutdown();
            game?.Dispose();
        }
    }
}

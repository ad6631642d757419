using Updraft.Platform;
using Updraft.Platform.Services;

namespace Updraft.Desktop;

/// <summary>
/// Where a fault that escaped the game's frame (update, draw, a routine, a loader) ends, once: its
/// stack goes to the error log (never to the terminal), the newest state is saved, and the terminal
/// gets one line naming the log. The run then exits with <see cref="ExitCode"/>; a window first shows
/// the calm screen, which lists <see cref="Files"/>.
/// </summary>
internal sealed class FaultReport
{
    /// <summary>The exit status of a run that ended on an internal fault (EX_SOFTWARE).</summary>
    public const int ExitCode = 70;

    /// <summary>
    /// More files for a report, written beside the error log once the fault is logged (a recording of
    /// the run, say): each gets the engine (null when it was never made) and the data folder, and
    /// gives the path of what it wrote, or null. Whatever it names is shown on the calm screen.
    /// </summary>
    public static readonly List<Func<Engine?, string, string?>> Attachments = new();

    private FaultReport(string line, IReadOnlyList<string> files)
    {
        TerminalLine = line;
        Files = files;
    }

    /// <summary>The one line the terminal was given.</summary>
    public string TerminalLine { get; }

    /// <summary>The error log first, then every attachment written: what the player may send us.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Logs <paramref name="fault"/> with its stack, saves, writes the attachments and prints the line.</summary>
    /// <param name="engine">The run's engine; null when the fault came before it was made.</param>
    /// <param name="options">The engine's options: where the data folder is, and whether this run may write there.</param>
    public static FaultReport Record(Exception fault, Engine? engine, EngineOptions options, TextWriter terminal)
    {
        var files = new List<string>();
        var log = WriteToLog(fault, engine, options);
        if (log is not null) files.Add(log);
        bool saved = Save(engine, log);
        if (options.WritesDataFolder)
        {
            foreach (var attach in Attachments)
            {
                try
                {
                    if (attach(engine, options.DataDirectory!) is { } extra) files.Add(extra);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException) { }
            }
        }
        var what = $"{fault.GetType().Name}: {FirstLine(fault.Message)}";
        var line = log is not null
            ? $"updraft: something went wrong ({what}); {(saved ? "your progress is saved" : "progress could not be saved")}; the details are in {log}"
            : $"updraft: something went wrong ({what}); {(saved ? "your progress is saved" : "progress could not be saved")}; no error log could be written";
        terminal.WriteLine(line);
        terminal.Flush();
        return new FaultReport(line, files);
    }

    /// <summary>The stack into the error log file only (a quiet line stays off the terminal); the log's path, or null without one.</summary>
    private static string? WriteToLog(Exception fault, Engine? engine, EngineOptions options)
    {
        var text = $"The game stopped on a fault: {fault}";
        try
        {
            if (engine?.App.ErrorLog is { } sink)
            {
                engine.Log.Write(LogLevel.Error, text, quiet: true);
                sink.Flush();
                return sink.Path;
            }
            if (!options.WritesDataFolder) return null;
            // the engine was never made: the log file is opened here, as the engine would have
            var own = new LogFileSink(Path.Combine(options.DataDirectory!, LogFileSink.FileName));
            own.Write(new LogEntry(LogLevel.Error, text));
            own.Flush();
            return own.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The newest state to disk, on this (the main) thread; false when it could not be saved.</summary>
    private static bool Save(Engine? engine, string? log)
    {
        if (engine is null) return true; // nothing was played: the save on disk is the newest state
        try
        {
            engine.Preferences.Flush();
            return engine.Preferences.SaveProblem is null;
        }
        catch (Exception e)
        {
            engine.Log.Write(LogLevel.Error, $"The newest state could not be saved after the fault: {e}", quiet: true);
            if (log is not null) engine.App.ErrorLog?.Flush();
            return false;
        }
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? message : message[..end];
        return line.Length > 160 ? line[..160] + "..." : line;
    }
}

/*
 * Runs the desktop program's assembly through "dotnet exec" in a child process and gathers its
 * output in memory. Stream events fill the two builders from other threads, so each builder is
 * locked for every append and read. Start returns with the child still running; Finish waits for
 * its exit code, and Dispose kills a child not yet ended.
 */
using System.Diagnostics;
using System.Text;

namespace Updraft.Tests.Reliability;

/// <summary>The desktop program started as a player would start it, in a process of its own.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    private GameProcess(Process process) => Process = process;

    public Process Process { get; }

    public string Output { get { lock (_output) return _output.ToString(); } }
    public string Errors { get { lock (_errors) return _errors.ToString(); } }

    public static GameProcess Start(params string[] args) => Start(null, args);

    /// <summary>Started with these environment variables changed (a null value removes one).</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = typeof(Updraft.Desktop.Program).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        var game = new GameProcess(Process.Start(info)!);
        // Data is null when the stream closes; without the check, that end mark would add an empty
        // line.
        game.Process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (game._output) game._output.AppendLine(e.Data); };
        game.Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (game._errors) game._errors.AppendLine(e.Data); };
        // Both pipes are drained side by side: a child that fills an unread one would block on its
        // write.
        game.Process.BeginOutputReadLine();
        game.Process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Runs to the end; the exit code.</summary>
    public int Finish(TimeSpan limit)
    {
        if (!Process.WaitForExit(limit))
        {
            Process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {limit}: {Errors}");
        }
        // The timed wait can return before the last lines arrive; this one also waits for both
        // streams to end, so Output and Errors are whole.
        Process.WaitForExit();
        return Process.ExitCode;
    }

    /// <summary>Whether some program holds the data folder's lock now (a probe that lets go at once).</summary>
    public static bool HoldsLock(string dataDir)
    {
        // A free lock is really taken for a moment, then released below; any outcome but InUse
        // counts as not held.
        if (Platform.Services.DataFolderLock.TryTake(dataDir, out var taken, out _) == Platform.Services.DataFolderLock.Outcome.InUse) return true;
        taken?.Dispose();
        return false;
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.Dispose();
    }
}

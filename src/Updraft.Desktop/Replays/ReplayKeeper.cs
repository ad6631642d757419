using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Replay;

namespace Updraft.Desktop.Replays;

/// <summary>
/// Saves a run's kept recording into the data folder's replays/ folder ("Updraft 2026-03-05
/// 09-30-12.rec", then "... (2).rec" within the same second) for F9, and beside the error log when
/// the game stops on a fault.
/// </summary>
internal static class ReplayKeeper
{
    public const string FolderName = "replays";

    /// <summary>Written on a worker; the task's result is the file's path, or null when it failed (logged).</summary>
    public static Task<string?> SaveInBackground(ReplayFile file, string dataFolder, DateTime now, EngineLog log)
    {
        var bytes = file.ToBytes(); // sealed here, while the run cannot add to it
        return Task.Run(() => Save(bytes, Path.Combine(dataFolder, FolderName), now, log));
    }

    /// <summary>Written now, on the calling thread (the error screen's report, where nothing else runs).</summary>
    public static string? SaveNow(ReplayFile file, string dataFolder, DateTime now, EngineLog? log) => Save(file.ToBytes(), Path.Combine(dataFolder, FolderName), now, log);

    private static readonly object Attaching = new();
    private static bool _attached;

    /// <summary>
    /// From now on a fault report also saves the run's recording so far beside the error log
    /// ("Updraft error 2026-03-05 09-30-12.rec"), and the error screen names it. Once per process.
    /// </summary>
    public static void AttachToFaultReports()
    {
        lock (Attaching)
        {
            if (_attached) return;
            _attached = true;
            FaultReport.Attachments.Add((engine, dataFolder) =>
                engine?.Attached<RecordSession>()?.Snapshot() is { } file ? Save(file.ToBytes(), dataFolder, engine.App.Clock.Now, null, "Updraft error ") : null);
        }
    }

    public static string FileName(DateTime now, int copy = 1, string prefix = "Updraft ") =>
        prefix + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture)
        + (copy > 1 ? " (" + copy.ToString(CultureInfo.InvariantCulture) + ")" : "") + ".rec";

    private static string? Save(byte[] bytes, string folder, DateTime now, EngineLog? log, string prefix = "Updraft ")
    {
        try
        {
            Directory.CreateDirectory(folder);
            for (int copy = 1; copy < 100; copy++)
            {
                var path = Path.Combine(folder, FileName(now, copy, prefix));
                FileStream stream;
                try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
                catch (IOException) when (File.Exists(path)) { continue; } // taken within the same second
                using (stream) stream.Write(bytes);
                return path;
            }
            log?.Error($"{folder}: no free name for a recording this second");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"{folder}: the recording could not be saved ({e.Message})");
        }
        return null;
    }
}

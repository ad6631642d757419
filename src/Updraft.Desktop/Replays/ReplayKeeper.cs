using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Replay;

namespace Updraft.Desktop.Replays;

/// <summary>
/// Saves recordings into the data folder's replays/ folder for F9, each attempt a file of its own
/// named after when it began and what it played ("Updraft 2026-03-05 09-30-12 chapter 2 level 3.rec",
/// then "... (2).rec" for a second of the same name), and the current attempt beside the error log when
/// the game stops on a fault.
/// </summary>
internal static class ReplayKeeper
{
    public const string FolderName = "replays";

    /// <summary>One recording to save: its file, when it began and what tells it apart.</summary>
    public readonly record struct Saving(ReplayFile File, DateTime BeganAt, string Label, KeptAttempt? Attempt);

    /// <summary>
    /// F9: the current attempt and the kept ones before it that no earlier F9 saved, as they stand now
    /// (the current one first). Null when the run keeps none.
    /// </summary>
    public static List<Saving>? ToSave(AttemptKeeper? keeper)
    {
        if (keeper?.Engine is not { } engine) return null;
        var list = new List<Saving>();
        foreach (var attempt in keeper.NewestFirst())
        {
            if (attempt.SavedAs is not null) continue; // saved whole before: it has not changed since
            list.Add(new Saving(attempt.Snapshot(engine), attempt.BeganAt, attempt.NameFor(engine), attempt));
        }
        return list.Count == 0 ? null : list;
    }

    /// <summary>Written on a worker; the task's result is each file's path (the current attempt's first), or null when the first failed (logged).</summary>
    public static Task<List<string>?> SaveInBackground(List<Saving> files, string dataFolder, EngineLog log)
    {
        var bytes = files.ConvertAll(f => f.File.ToBytes()); // sealed here, while the run cannot add to them
        return Task.Run(() =>
        {
            var folder = Path.Combine(dataFolder, FolderName);
            var paths = new List<string>(files.Count);
            for (int i = 0; i < files.Count; i++)
            {
                var path = Save(bytes[i], folder, files[i].BeganAt, log, "Updraft ", " " + files[i].Label);
                if (path is null) return i == 0 ? null : paths;
                paths.Add(path);
                // an ended attempt no longer changes: a later F9 need not save it again
                if (files[i].Attempt is { Ended: true } done) done.SavedAs = path;
            }
            return paths;
        });
    }

    /// <summary>Written now, on the calling thread (tests, and the error screen's report, where nothing else runs).</summary>
    public static string? SaveNow(ReplayFile file, string dataFolder, DateTime now, EngineLog? log, string label = "") =>
        Save(file.ToBytes(), Path.Combine(dataFolder, FolderName), now, log, "Updraft ", label.Length > 0 ? " " + label : "");

    private static readonly object Attaching = new();
    private static bool _attached;

    /// <summary>
    /// From now on a fault report also saves the current attempt's recording (a --record run's whole
    /// recording) beside the error log ("Updraft error 2026-03-05 09-30-12.rec"), and the error screen
    /// names it. Once per process.
    /// </summary>
    public static void AttachToFaultReports()
    {
        lock (Attaching)
        {
            if (_attached) return;
            _attached = true;
            FaultReport.Attachments.Add((engine, dataFolder) =>
                (engine?.Attached<AttemptKeeper>()?.CurrentRecording() ?? engine?.Attached<RecordSession>()?.Snapshot()) is { } file
                    ? Save(file.ToBytes(), dataFolder, engine!.App.Clock.Now, null, "Updraft error ", "")
                    : null);
        }
    }

    public static string FileName(DateTime now, int copy = 1, string prefix = "Updraft ", string label = "") =>
        prefix + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture) + label
        + (copy > 1 ? " (" + copy.ToString(CultureInfo.InvariantCulture) + ")" : "") + ".rec";

    private static string? Save(byte[] bytes, string folder, DateTime now, EngineLog? log, string prefix, string label)
    {
        try
        {
            Directory.CreateDirectory(folder);
            for (int copy = 1; copy < 100; copy++)
            {
                var path = Path.Combine(folder, FileName(now, copy, prefix, label));
                FileStream stream;
                try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None); }
                catch (IOException) when (File.Exists(path)) { continue; } // taken already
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

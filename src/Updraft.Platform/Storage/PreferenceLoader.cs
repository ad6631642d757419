namespace Updraft.Platform.Storage;

/// <summary>
/// Reads a store at open: the current generation if it is whole, else the previous one. A damaged
/// file is never deleted: it is renamed aside with a timestamp and named in the log, so that nothing
/// is lost for good even when the store starts from an older state. A file that cannot be opened at
/// the moment (another program holds it) is tried again, and never taken for damage. A read-only
/// load (the save dump) reads and reports, and changes nothing in the folder.
/// </summary>
internal static class PreferenceLoader
{
    /// <param name="Generation">The generation loaded (0 for an empty store).</param>
    /// <param name="NeedsRewrite">The state came from the previous generation and should be written back.</param>
    /// <param name="Unreadable">A generation exists but could not be opened: writing would overwrite it.</param>
    public readonly record struct Result(ulong Generation, bool NeedsRewrite, bool Unreadable);

    /// <summary>How many damaged files of each name are kept aside; older ones are removed.</summary>
    public const int KeptAside = 3;

    private const int OpenAttempts = 5;

    private enum Outcome { Missing, Loaded, Damaged, Unreadable }

    public static Result Load(PreferenceFiles files, Dictionary<string, StoredValue> entries, EngineLog log, bool readOnly = false)
    {
        ReportStrayFolders(files, log);
        if (!readOnly) DeleteLeftover(files, log);

        var current = TryRead(files.Disk, files.Current, entries, out ulong generation, out string problem);
        if (current == Outcome.Loaded) return new Result(generation, false, false);
        if (current == Outcome.Damaged)
            log.Error($"Preference store {files.Current} cannot be read: {problem}; {(readOnly ? "left as it is (read only)" : KeepAside(files, files.Current, log))}");
        if (current == Outcome.Unreadable)
            log.Error($"Preference store {files.Current} cannot be opened: {problem}; left as it is");

        var previous = TryRead(files.Disk, files.Previous, entries, out generation, out problem);
        if (previous == Outcome.Loaded)
        {
            var why = current == Outcome.Missing ? $"because {files.Current} is missing" : "in its place";
            log.Warning($"Preferences restored from the previous generation {files.Previous} (generation {generation}, {entries.Count} entries) {why}");
            return new Result(generation, !readOnly && current != Outcome.Unreadable, current == Outcome.Unreadable);
        }
        if (previous == Outcome.Damaged)
            log.Error($"Preference store {files.Previous} (previous generation) cannot be read: {problem}; {(readOnly ? "left as it is (read only)" : KeepAside(files, files.Previous, log))}");
        if (previous == Outcome.Unreadable)
            log.Error($"Preference store {files.Previous} (previous generation) cannot be opened: {problem}; left as it is");

        bool unreadable = current == Outcome.Unreadable || previous == Outcome.Unreadable;
        if (unreadable)
            log.Error($"Preferences start empty and are not saved in this run: {files.Current} exists but cannot be opened, and saving would overwrite it");
        else if (current == Outcome.Damaged || previous == Outcome.Damaged)
            log.Error($"Preferences start empty: no readable generation of {files.Current} is left");
        return new Result(0, false, unreadable);
    }

    /// <summary>A folder where a store file belongs makes every save fail: say where it is.</summary>
    private static void ReportStrayFolders(PreferenceFiles files, EngineLog log)
    {
        foreach (var path in new[] { files.Current, files.Previous, files.Temporary })
        {
            if (files.Disk.FolderExists(path))
                log.Error($"Preference store: {path} is a folder, not a file; progress cannot be saved until it is moved away");
        }
    }

    private static Outcome TryRead(IFileSystem disk, string path, Dictionary<string, StoredValue> entries, out ulong generation, out string problem)
    {
        generation = 0;
        problem = "";
        entries.Clear();
        if (disk.FolderExists(path)) return Outcome.Missing; // reported with its path above
        byte[]? data = null;
        for (int attempt = 1; data is null; attempt++)
        {
            try
            {
                if (!disk.FileExists(path)) return Outcome.Missing;
                long length = disk.FileLength(path);
                if (length > PreferenceFileFormat.MaxFileSize)
                {
                    problem = $"the file is {length} bytes, too large to be a preference file";
                    return Outcome.Damaged;
                }
                data = disk.ReadAll(path);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return Outcome.Missing;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A sharing clash (another program reading or replacing the file) passes: try again
                // shortly. What still fails is not damage: the bytes were never seen.
                if (attempt >= OpenAttempts || e is UnauthorizedAccessException)
                {
                    problem = e.Message;
                    return Outcome.Unreadable;
                }
                Thread.Sleep(20 << attempt);
            }
        }
        return PreferenceFileFormat.TryDecode(data, entries, out generation, out problem) ? Outcome.Loaded : Outcome.Damaged;
    }

    private static string KeepAside(PreferenceFiles files, string path, EngineLog log)
    {
        try
        {
            var aside = files.AsideName(path, Services.SystemClock.Instance.UtcNow);
            files.Disk.Rename(path, aside);
            PruneAside(files.Disk, path, log);
            return $"kept aside as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Damaged preference file {path} could not be renamed aside: {e.Message}");
            return "left in place";
        }
    }

    /// <summary>Keeps the newest <see cref="KeptAside"/> damaged copies of a file: a save that keeps breaking must not fill the disk.</summary>
    internal static void PruneAside(IFileSystem disk, string path, EngineLog log)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path) + ".damaged-";
        string[] aside;
        try
        {
            aside = disk.FilesStartingWith(folder, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (aside.Length <= KeptAside) return;
        // The stamp in the name orders them (a file's own time is that of its last write, not of its setting aside).
        Array.Sort(aside, static (a, b) => string.CompareOrdinal(AsideKey(Path.GetFileName(b)), AsideKey(Path.GetFileName(a))));
        for (int i = KeptAside; i < aside.Length; i++)
        {
            try { disk.Delete(aside[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Old damaged preference file {aside[i]} could not be removed: {e.Message}");
            }
        }
    }

    /// <summary>"...damaged-20260101-120000-12" sorts after "...-9": the counter is padded.</summary>
    private static string AsideKey(string name)
    {
        int stamp = name.LastIndexOf(".damaged-", StringComparison.Ordinal) + ".damaged-".Length;
        var rest = name[stamp..];
        if (rest.Length > 16 && rest[15] == '-' && int.TryParse(rest[16..], out int n)) return rest[..15] + "-" + n.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);
        return rest + "-000001";
    }

    /// <summary>A temporary file is what a write killed before its rename left behind: never a finished save.</summary>
    private static void DeleteLeftover(PreferenceFiles files, EngineLog log)
    {
        try
        {
            if (files.Disk.FileExists(files.Temporary)) files.Disk.Delete(files.Temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Unfinished preference write {files.Temporary} could not be removed: {e.Message}");
        }
    }
}

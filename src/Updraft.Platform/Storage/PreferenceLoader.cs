namespace Updraft.Platform.Storage;

/// <summary>
/// Reads a store at open: the current generation if it is whole, else the previous one. A damaged
/// file is never deleted: it is renamed aside with a timestamp and named in the log, so that nothing
/// is lost for good even when the store starts from an older state.
/// </summary>
internal static class PreferenceLoader
{
    public readonly record struct Result(ulong Generation, bool NeedsRewrite);

    private enum Outcome { Missing, Loaded, Damaged }

    public static Result Load(PreferenceFiles files, Dictionary<string, StoredValue> entries, EngineLog log)
    {
        DeleteLeftover(files.Temporary, log);

        var current = TryRead(files.Current, entries, out ulong generation, out string problem);
        if (current == Outcome.Loaded) return new Result(generation, false);
        if (current == Outcome.Damaged)
            log.Error($"Preference store {files.Current} cannot be read: {problem}; {KeepAside(files.Current, log)}");

        var previous = TryRead(files.Previous, entries, out generation, out problem);
        if (previous == Outcome.Loaded)
        {
            var why = current == Outcome.Damaged ? "in its place" : $"because {files.Current} is missing";
            log.Warning($"Preferences restored from the previous generation {files.Previous} (generation {generation}, {entries.Count} entries) {why}");
            return new Result(generation, true);
        }
        if (previous == Outcome.Damaged)
            log.Error($"Preference store {files.Previous} (previous generation) cannot be read: {problem}; {KeepAside(files.Previous, log)}");

        if (current == Outcome.Damaged || previous == Outcome.Damaged)
            log.Error($"Preferences start empty: no readable generation of {files.Current} is left");
        return new Result(0, false);
    }

    private static Outcome TryRead(string path, Dictionary<string, StoredValue> entries, out ulong generation, out string problem)
    {
        generation = 0;
        problem = "";
        entries.Clear();
        byte[] data;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Outcome.Missing;
            if (info.Length > PreferenceFileFormat.MaxFileSize)
            {
                problem = $"the file is {info.Length} bytes, too large to be a preference file";
                return Outcome.Damaged;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Outcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the file is unreadable ({e.Message})";
            return Outcome.Damaged;
        }
        return PreferenceFileFormat.TryDecode(data, entries, out generation, out problem) ? Outcome.Loaded : Outcome.Damaged;
    }

    private static string KeepAside(string path, EngineLog log)
    {
        try
        {
            var aside = PreferenceFiles.AsideName(path, Services.SystemClock.Instance.UtcNow);
            File.Move(path, aside);
            return $"kept aside as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Damaged preference file {path} could not be renamed aside: {e.Message}");
            return "left in place";
        }
    }

    /// <summary>A temporary file is what a write killed before its rename left behind: never a finished save.</summary>
    private static void DeleteLeftover(string temporary, EngineLog log)
    {
        try
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Unfinished preference write {temporary} could not be removed: {e.Message}");
        }
    }
}

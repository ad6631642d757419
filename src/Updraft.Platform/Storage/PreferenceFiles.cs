namespace Updraft.Platform.Storage;

/// <summary>The files of one store: the current generation, the previous one, and the write in progress.</summary>
internal sealed class PreferenceFiles
{
    public PreferenceFiles(string current, IFileSystem disk)
    {
        Disk = disk;
        Current = current;
        Previous = current + ".prev";
        Temporary = current + ".tmp";
    }

    /// <summary>Where every read and write of the store goes.</summary>
    public IFileSystem Disk { get; }

    public string Current { get; }
    public string Previous { get; }
    public string Temporary { get; }

    /// <summary>
    /// A free name beside <paramref name="path"/> for keeping a damaged file, stamped with the time;
    /// within one second a counter follows, always above the ones already there, so that the names
    /// keep the order of the setting aside even after old ones were removed.
    /// </summary>
    public string AsideName(string path, DateTime utcNow)
    {
        var stamped = $"{path}.damaged-{utcNow:yyyyMMdd-HHmmss}";
        int highest = Disk.FileExists(stamped) ? 1 : 0;
        foreach (var taken in Disk.FilesStartingWith(Path.GetDirectoryName(stamped)!, Path.GetFileName(stamped) + "-"))
        {
            if (int.TryParse(taken.AsSpan(stamped.Length + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                highest = Math.Max(highest, n);
        }
        return highest == 0 ? stamped : $"{stamped}-{highest + 1}";
    }
}

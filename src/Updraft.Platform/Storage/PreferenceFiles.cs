namespace Updraft.Platform.Storage;

/// <summary>The files of one store: the current generation, the previous one, and the write in progress.</summary>
internal sealed class PreferenceFiles
{
    public PreferenceFiles(string current)
    {
        Current = current;
        Previous = current + ".prev";
        Temporary = current + ".tmp";
    }

    public string Current { get; }
    public string Previous { get; }
    public string Temporary { get; }

    /// <summary>A free name beside <paramref name="path"/> for keeping a damaged file, stamped with the time.</summary>
    public static string AsideName(string path, DateTime utcNow)
    {
        var stamped = $"{path}.damaged-{utcNow:yyyyMMdd-HHmmss}";
        var name = stamped;
        for (int n = 2; File.Exists(name); n++) name = $"{stamped}-{n}";
        return name;
    }
}

namespace Updraft.Platform.Content;

/// <summary>Finds the content folder wherever the program is started from.</summary>
public static class ContentLocator
{
    public const string Marker = "settings.json";

    public static string Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(Path.Combine(beside, Marker))) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, Marker))) return candidate;
        }
        return beside; // missing content is reported by whoever reads it
    }
}

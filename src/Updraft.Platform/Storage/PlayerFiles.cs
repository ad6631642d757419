using System.Text;

namespace Updraft.Platform.Storage;

/// <summary>
/// Files the player makes (a level saved from the workshop): written off the main thread, whole or not
/// at all (a temporary file renamed over the old one), in a folder of the data folder or where the
/// player named one.
/// </summary>
public static class PlayerFiles
{
    /// <summary>A file's path in a folder of the data folder, or null when the run has no data folder.</summary>
    public static string? PathIn(string? dataDirectory, string folder, string fileName) =>
        dataDirectory is null ? null : Path.Combine(dataDirectory, folder, fileName);

    /// <summary>Writes the text as UTF-8; the task gives null when it is written, or what went wrong.</summary>
    public static Task<string?> WriteTextAsync(string path, string text) => Task.Run(() => WriteText(path, text));

    /// <summary>The first of "stem.ext", "stem-2.ext", "stem-3.ext"... that <paramref name="taken"/> does not hold.</summary>
    public static string FreeName(string stem, string extension, Func<string, bool> taken)
    {
        for (int n = 1; ; n++)
        {
            var name = NameNumbered(stem, extension, n);
            if (!taken(name)) return name;
        }
    }

    /// <summary>
    /// Writes the text whole to a new file of the folder under a free name (see <see cref="FreeName"/>),
    /// never over a file that is there; the task gives the path written, or null and what went wrong.
    /// </summary>
    public static Task<(string? Path, string? Problem)> CreateTextAsync(string folder, string stem, string extension, string text) =>
        Task.Run(() => CreateText(folder, stem, extension, text));

    /// <summary>Removes a file the player made (a link is removed, never what it names); the task gives null when it is gone, or what went wrong.</summary>
    public static Task<string?> DeleteAsync(string path) => Task.Run(() =>
    {
        try
        {
            File.Delete(path);
            return (string?)null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    });

    /// <summary>A folder's files as <see cref="OpenFolderAsync{T}"/> found them.</summary>
    /// <param name="Files">each file the caller opened, newest first</param>
    /// <param name="Problem">why the folder could not be read; null when it was read or is not there yet</param>
    /// <param name="Skipped">files passed over past the most asked for (the oldest)</param>
    public sealed record FolderFiles<T>(List<T> Files, string? Problem, int Skipped);

    /// <summary>
    /// Every file of the folder whose name ends in <paramref name="extension"/> (names starting with a dot
    /// are a write under way and passed over), newest first and at most <paramref name="most"/>, each
    /// handed to <paramref name="open"/> by its full path; all of it on a pool thread, off the main one.
    /// </summary>
    public static Task<FolderFiles<T>> OpenFolderAsync<T>(string folder, string extension, int most, Func<string, T> open) =>
        Task.Run(() => OpenFolder(folder, extension, most, open));

    /// <summary>One file from outside (a file dropped on the window) handed to <paramref name="open"/> by its path on a pool thread.</summary>
    public static Task<T> OpenAsync<T>(string path, Func<string, T> open) => Task.Run(() => open(path));

    private static FolderFiles<T> OpenFolder<T>(string folder, string extension, int most, Func<string, T> open)
    {
        var opened = new List<T>();
        var found = new List<(string Path, DateTime Written, string Name)>();
        try
        {
            if (!Directory.Exists(folder)) return new FolderFiles<T>(opened, null, 0);
            foreach (var file in new DirectoryInfo(folder).EnumerateFiles())
            {
                if (!file.Name.EndsWith(extension, StringComparison.OrdinalIgnoreCase) || file.Name.StartsWith('.')) continue;
                DateTime written;
                try { written = file.LastWriteTimeUtc; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { written = DateTime.MinValue; }
                found.Add((file.FullName, written, file.Name));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or ArgumentException)
        {
            return new FolderFiles<T>(opened, e.Message, 0);
        }
        found.Sort(static (a, b) =>
        {
            int newer = b.Written.CompareTo(a.Written);
            return newer != 0 ? newer : string.CompareOrdinal(a.Name, b.Name);
        });
        int skipped = Math.Max(0, found.Count - most);
        for (int i = 0; i < found.Count - skipped; i++) opened.Add(open(found[i].Path));
        return new FolderFiles<T>(opened, null, skipped);
    }

    private const int MostNumbered = 10_000;

    private static (string? Path, string? Problem) CreateText(string folder, string stem, string extension, string text)
    {
        string temporary = Path.Combine(folder, "." + stem + extension + ".writing");
        try
        {
            Directory.CreateDirectory(folder);
            WriteWhole(temporary, text);
            // the rename is what takes the name: a file that is there already is never replaced
            for (int n = 1; n <= MostNumbered; n++)
            {
                var path = Path.Combine(folder, NameNumbered(stem, extension, n));
                if (File.Exists(path) || Directory.Exists(path)) continue;
                try
                {
                    File.Move(temporary, path, overwrite: false);
                    return (path, null);
                }
                catch (IOException) when (File.Exists(path) || Directory.Exists(path))
                {
                    // taken between the look and the rename: the next number
                }
            }
            File.Delete(temporary);
            return (null, "no free file name");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            try { File.Delete(temporary); } catch (Exception) { /* nothing left to tidy */ }
            return (null, e.Message);
        }
    }

    private static string NameNumbered(string stem, string extension, int n) =>
        n == 1 ? stem + extension : stem + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + extension;

    private static void WriteWhole(string path, string text)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(new UTF8Encoding(false).GetBytes(text));
        stream.Flush(flushToDisk: true);
    }

    private static string? WriteText(string path, string text)
    {
        string temporary = path + ".writing";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            WriteWhole(temporary, text);
            File.Move(temporary, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            try { File.Delete(temporary); } catch (Exception) { /* nothing left to tidy */ }
            return e.Message;
        }
    }
}

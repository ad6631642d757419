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

    private static string? WriteText(string path, string text)
    {
        string temporary = path + ".writing";
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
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

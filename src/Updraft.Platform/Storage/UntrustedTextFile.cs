using System.Text;

namespace Updraft.Platform.Storage;

/// <summary>
/// Reads a text file that came from outside the game (a file the player opened or dropped): only a
/// regular file, only up to a size, only strict UTF-8. Anything else is refused with one line that
/// says why, never an exception.
/// </summary>
public static class UntrustedTextFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, or null with <paramref name="problem"/> saying why it was refused.</summary>
    public static string? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            if (string.IsNullOrWhiteSpace(path) || path.IndexOf('\0') >= 0)
            {
                problem = "not a file name";
                return null;
            }
            if (Directory.Exists(path))
            {
                problem = "a folder, not a file";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "no such file";
                return null;
            }
            // a link is followed to what it names, which must itself be a file
            if (info.LinkTarget is not null) info = (FileInfo?)info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (!info.Exists || (info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0)
            {
                problem = "not a regular file";
                return null;
            }
            // a pipe or a device reports no length: refused here, before an open that could wait for ever
            if (info.Length == 0)
            {
                problem = "empty";
                return null;
            }
            if (info.Length > maxBytes)
            {
                problem = $"too big ({Kilobytes(info.Length)}; at most {Kilobytes(maxBytes)})";
                return null;
            }
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
            // the length may change under us: read at most one byte past the limit
            var buffer = new byte[(int)Math.Min(maxBytes + 1, int.MaxValue)];
            int total = 0, read;
            while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
            if (total > maxBytes)
            {
                problem = $"too big (over {Kilobytes(maxBytes)})";
                return null;
            }
            int start = total >= 3 && buffer[0] == 0xEF && buffer[1] == 0xBB && buffer[2] == 0xBF ? 3 : 0;
            return StrictUtf8.GetString(buffer, start, total - start);
        }
        catch (DecoderFallbackException)
        {
            problem = "not UTF-8 text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException)
        {
            problem = "could not be read (" + e.Message + ")";
        }
        return null;
    }

    private static string Kilobytes(long bytes) => (bytes + 1023) / 1024 + " KB";
}

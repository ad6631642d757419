using System.Security.Cryptography;
using System.Text;

namespace Updraft.Platform.Content;

/// <summary>
/// A short fingerprint of the content folder (every file's path and bytes), so a recording made with
/// other levels, scenes or settings is known for what it is before it is replayed.
/// </summary>
public static class ContentHash
{
    /// <summary>The same, worked out on a pool thread: reading every content file is no work for a frame.</summary>
    public static Task<string> Later(string contentRoot) => Task.Run(() => Of(contentRoot));

    public static string Of(string contentRoot)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentRoot, f).Replace('\\', '/'))
            .Where(f => !f.EndsWith(".targets", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var relative in files)
        {
            sha.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            sha.AppendData(File.ReadAllBytes(Path.Combine(contentRoot, relative)));
        }
        return Convert.ToHexString(sha.GetHashAndReset())[..16].ToLowerInvariant();
    }
}

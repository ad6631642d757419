/*
 * Copies the whole shipped content tree into a temporary folder, so damaged files can be written
 * and loaded there while the shipped ones stay untouched.
 */
namespace Updraft.Tests.Reliability;

/// <summary>A copy of the shipped content the fuzz cases write their damaged files into.</summary>
public sealed class FuzzContent : IDisposable
{
    private readonly TempFolder _folder = new("updraft-fuzz-");

    public FuzzContent()
    {
        var shipped = ContentFolder.ShippedRoot;
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // File.WriteAllText does not create folders, so this one must exist before a case writes
        // into it.
        Directory.CreateDirectory(Path.Combine(Root, "Fuzz"));
    }

    public string Root => _folder.Path;

    /// <summary>
    /// Reads from the shipped root, not the copy, so damaged files written by earlier cases never
    /// become sources.
    /// </summary>
    public string[] Sources(string folder) =>
        Directory.GetFiles(Path.Combine(ContentFolder.ShippedRoot, folder), "*.json", SearchOption.AllDirectories).Select(File.ReadAllText).ToArray();

    public void Dispose() => _folder.Dispose();
}

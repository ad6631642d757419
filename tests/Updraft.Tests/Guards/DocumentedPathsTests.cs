using System.Text.RegularExpressions;

namespace Updraft.Tests.Guards;

/// <summary>
/// Every file or folder that README.md and docs/ name in backticks exists: a rename or a move that
/// leaves the docs pointing at nothing fails here. A path is taken from the repository root, from
/// src/ (`Updraft/...`, `Platform/...`, `Desktop/...`), from content/, or from the folders of the
/// paths named before it in the same section (`Platform/Core/Engine.cs`, `Core/Lifecycle.cs`); a
/// bare source file name (`LevelHandler.cs`) must be a file of the repository. A path whose first
/// folder is none of the repository's (`lib/updraft/` inside a package) is not the repository's.
/// </summary>
public partial class DocumentedPathsTests
{
    private static readonly Dictionary<string, string> SourceRoots = new(StringComparer.Ordinal)
    {
        ["Updraft/"] = "src/Updraft/", ["Platform/"] = "src/Updraft.Platform/", ["Desktop/"] = "src/Updraft.Desktop/",
    };

    [Fact]
    public void Every_path_the_docs_name_exists()
    {
        var root = TestFiles.RepositoryRoot();
        var sourceNames = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(Path.GetFileName).ToHashSet(StringComparer.Ordinal);
        var docs = new List<string> { Path.Combine(root, "README.md") };
        docs.AddRange(Directory.GetFiles(Path.Combine(root, "docs"), "*.md"));
        var missing = new List<string>();
        foreach (var doc in docs)
        {
            var context = new List<string>(); // folders of the paths found so far in this section
            var lines = File.ReadAllLines(doc);
            for (int n = 0; n < lines.Length; n++)
            {
                if (lines[n].StartsWith('#')) context.Clear();
                foreach (Match m in Quoted().Matches(lines[n]))
                {
                    string path = m.Groups[1].Value;
                    if (!LooksLikePath(path)) continue;
                    if (!path.Contains('/'))
                    {
                        if (SourceFile().IsMatch(path) && !sourceNames.Contains(path))
                            missing.Add($"{Path.GetFileName(doc)}:{n + 1}: `{path}` is no file of the repository");
                        continue;
                    }
                    if (!ClaimsRepository(root, path, context)) continue; // a path in a package or the data folder (lib/updraft/)
                    var found = Resolve(root, path, context);
                    if (found is null) missing.Add($"{Path.GetFileName(doc)}:{n + 1}: `{path}` does not exist");
                    else
                    {
                        var folder = Directory.Exists(found) ? found : Path.GetDirectoryName(found)!;
                        for (var f = folder; f.Length > root.Length; f = Path.GetDirectoryName(f)!) if (!context.Contains(f)) context.Add(f);
                    }
                }
            }
        }
        Assert.Empty(missing);
    }

    /// <summary>The path starts with a folder of the repository: at its root, a source root's alias, content/, or beside a path named before.</summary>
    private static bool ClaimsRepository(string root, string path, List<string> context)
    {
        string first = path.Split('/')[0];
        if (SourceRoots.Keys.Any(prefix => path.StartsWith(prefix, StringComparison.Ordinal))) return true;
        if (Directory.Exists(Path.Combine(root, first)) || Directory.Exists(Path.Combine(root, "content", first))) return true;
        return context.Any(folder => Directory.Exists(Path.Combine(folder, first)));
    }

    private static string? Resolve(string root, string path, List<string> context)
    {
        var candidates = new List<string> { path, "content/" + path };
        foreach (var (prefix, folder) in SourceRoots)
            if (path.StartsWith(prefix, StringComparison.Ordinal)) candidates.Add(folder + path[prefix.Length..]);
        foreach (var c in candidates)
        {
            var full = Path.Combine(root, c.TrimEnd('/'));
            if (File.Exists(full) || Directory.Exists(full)) return full;
        }
        foreach (var folder in context)
        {
            var full = Path.Combine(folder, path.TrimEnd('/'));
            if (File.Exists(full) || Directory.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>A file name with a known extension or a folder ending in "/"; not a URL, a pattern, a placeholder (NAME, Level_N, ChapterC) or a build output.</summary>
    private static bool LooksLikePath(string text) =>
        (KnownExtension().IsMatch(text) || (text.EndsWith('/') && text.Length > 1 && text.Contains('/')))
        && !text.Contains("://", StringComparison.Ordinal) && text.IndexOfAny(['*', '{', '}', '<', '>', '$', ' ', '"', '\'']) < 0
        && !Placeholder().IsMatch(text) && !text.Contains("/bin/", StringComparison.Ordinal) && !text.StartsWith('-');

    [GeneratedRegex(@"`([^`]+)`")]
    private static partial Regex Quoted();

    [GeneratedRegex(@"\.(cs|json|py|md|sh|png|txt|props|targets|csproj|sln|wav|ttf)$")]
    private static partial Regex KnownExtension();

    [GeneratedRegex(@"\.(cs|py|sh)$")]
    private static partial Regex SourceFile();

    // a capital placeholder in a path segment: NAME.json, Level_N.json, ChapterC/
    [GeneratedRegex(@"(^|/|_|[a-z])(NAME|[A-Z])(\.|/|_|$)")]
    private static partial Regex Placeholder();
}

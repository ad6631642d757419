using System.Text.RegularExpressions;

namespace Updraft.Tests.Guards;

/// <summary>
/// One type per file, named after it: a reader finds any type from its name. A partial file is named
/// for its part (PhysicsWorld.Queries.cs) and holds that type's part. There are no exceptions: a
/// variant of a base gets a file of its own name. Nested types are the file's own business.
/// </summary>
public partial class SourceLayoutTests
{
    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|readonly|partial|ref|unsafe)\s+)*(?:class|struct|record(?:\s+struct|\s+class)?|enum|interface)\s+([A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"^(?:(?:public|internal|file|sealed|static|abstract|readonly|ref|unsafe)\s+)*partial\s", RegexOptions.Multiline)]
    private static partial Regex PartialType();

    [Theory]
    [InlineData("src")]
    [InlineData("tests")]
    [InlineData("bench")]
    public void Every_source_file_holds_one_top_level_type_named_after_it(string folder)
    {
        var root = Path.Combine(TestFiles.RepositoryRoot(), folder);
        var wrong = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.Contains("/obj/") || relative.Contains("/bin/") || Path.GetFileName(file) is "Program.cs" or "AssemblyInfo.cs") continue;
            var types = TopLevelType().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).ToList();
            string expected = Path.GetFileNameWithoutExtension(file).Split('.')[0];
            if (types.Count > 1) wrong.Add($"{folder}/{relative}: {types.Count} types ({string.Join(", ", types)})");
            else if (types.Count == 1 && types[0] != expected)
                wrong.Add($"{folder}/{relative}: holds {types[0]}");
            else if (types.Count == 1 && Path.GetFileNameWithoutExtension(file).Contains('.') && !PartialType().IsMatch(File.ReadAllText(file)))
                wrong.Add($"{folder}/{relative}: a dotted name is for a part of a partial {types[0]}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}

using System.Text.Json;

namespace Updraft.Tests.Guards;

/// <summary>
/// Every package whose files ship with the game is named in THIRD-PARTY-NOTICES.txt with its licence,
/// and the notices name no package that no longer ships. What ships is what the desktop program's
/// restore resolved: the packages with assemblies or native libraries for it.
/// </summary>
public sealed class ThirdPartyNoticesTests
{
    private static readonly string Root = TestFiles.RepositoryRoot();

    [Fact]
    public void Every_shipped_package_is_in_the_notices_with_a_licence_and_none_is_left_over()
    {
        var shipped = ShippedPackages();
        Assert.Contains("MonoGame.Framework.DesktopGL", shipped); // the restore was read
        var named = NoticedPackages();

        var missing = shipped.Where(p => !named.ContainsKey(p)).ToList();
        Assert.True(missing.Count == 0, $"THIRD-PARTY-NOTICES.txt lacks these shipped packages: {string.Join(", ", missing)}");
        var unlicensed = named.Where(p => string.IsNullOrWhiteSpace(p.Value)).Select(p => p.Key).ToList();
        Assert.True(unlicensed.Count == 0, $"no License: line for {string.Join(", ", unlicensed)}");
        var stale = named.Keys.Where(p => !p.StartsWith("Microsoft.NETCore.App", StringComparison.Ordinal) && !shipped.Contains(p)).ToList();
        Assert.True(stale.Count == 0, $"THIRD-PARTY-NOTICES.txt names packages that no longer ship: {string.Join(", ", stale)}");

        var notices = File.ReadAllText(Path.Combine(Root, "THIRD-PARTY-NOTICES.txt"));
        Assert.Contains("License: OFL-1.1", notices); // the font
    }

    /// <summary>Package ids with runtime assemblies or native libraries in the desktop program's restore.</summary>
    private static HashSet<string> ShippedPackages()
    {
        var assets = Path.Combine(Root, "src", "Updraft.Desktop", "obj", "project.assets.json");
        using var json = JsonDocument.Parse(File.ReadAllText(assets));
        var shipped = new HashSet<string>(StringComparer.Ordinal);
        foreach (var target in json.RootElement.GetProperty("targets").EnumerateObject())
        foreach (var library in target.Value.EnumerateObject())
        {
            if (library.Value.GetProperty("type").GetString() != "package") continue;
            if (!Ships(library.Value)) continue;
            shipped.Add(library.Name[..library.Name.IndexOf('/')]);
        }
        return shipped;
    }

    private static bool Ships(JsonElement library)
    {
        foreach (var kind in new[] { "runtime", "native", "runtimeTargets", "resource" })
        {
            if (!library.TryGetProperty(kind, out var files)) continue;
            // "_._" marks an empty folder: the package has nothing of that kind here
            if (files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal))) return true;
        }
        return false;
    }

    /// <summary>Each "Package: ID" entry of the notices with its "License:" line.</summary>
    private static Dictionary<string, string> NoticedPackages()
    {
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        string? current = null;
        foreach (var line in File.ReadLines(Path.Combine(Root, "THIRD-PARTY-NOTICES.txt")))
        {
            if (line.StartsWith("Package: ", StringComparison.Ordinal))
            {
                current = line["Package: ".Length..].Split(' ')[0];
                named[current] = "";
            }
            else if (current is not null && line.StartsWith("License: ", StringComparison.Ordinal))
            {
                named[current] = line["License: ".Length..];
                current = null;
            }
        }
        return named;
    }
}

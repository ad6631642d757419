using System.Reflection;

namespace Updraft.Desktop;

/// <summary>
/// The game's version as players see it: `Updraft 1.0.0 (abcdef1)`. The number is the build's
/// &lt;Version&gt; (Directory.Build.props); the commit is the one the build stamped beside it
/// (`1.0.0+&lt;full hash&gt;`) when it was made from a git checkout, and left out otherwise.
/// </summary>
public static class ProductVersion
{
    public static string Line => Describe(typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>The line for an informational version as the build writes it (null or empty: unknown).</summary>
    internal static string Describe(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational)) return "Updraft (version unknown)";
        int plus = informational.IndexOf('+');
        if (plus < 0) return $"Updraft {informational}";
        var commit = informational[(plus + 1)..];
        if (commit.Length > 7) commit = commit[..7];
        return commit.Length == 0 ? $"Updraft {informational[..plus]}" : $"Updraft {informational[..plus]} ({commit})";
    }
}

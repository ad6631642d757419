using System.Globalization;
using System.Text.RegularExpressions;
using Updraft.Chapters;
using Updraft.Platform.Services;

namespace Updraft.Desktop;

/// <summary>
/// Turns the command line's texts into values, strictly and the same under every locale: numbers in
/// the invariant culture (a dot for decimals, no thousands separators, so "2,9" is an error and not
/// 29), finite, and in the range the option can use. Each refusal is one line naming the option and
/// what it takes.
/// </summary>
internal sealed partial class OptionValues
{
    private readonly List<string> _errors = new();

    /// <summary>The first refusal, or null when every value was good.</summary>
    public string? Error => _errors.Count > 0 ? _errors[0] : null;

    public void Fail(string option, string takes, string? got) =>
        _errors.Add(got is null ? $"{option}: expected {takes}" : $"{option}: expected {takes}, got '{Shown(got)}'");

    public int? Int(string option, string? text, int min, int max, string takes)
    {
        if (text is null) return null;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max) return value;
        Fail(option, takes, text);
        return null;
    }

    public float? Float(string option, string? text, float min, float max, string takes)
    {
        if (text is null) return null;
        if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value) && value >= min && value <= max) return value;
        Fail(option, takes, text);
        return null;
    }

    /// <summary>A chapter of the chapter table.</summary>
    public int? Chapter(string option, string? text, ChapterTable chapters) =>
        Int(option, text, 1, Math.Max(1, chapters.Last), $"a chapter of the game, 1 to {chapters.Last}");

    /// <summary>"C:N": a chapter of the chapter table and one of its levels.</summary>
    public (int Chapter, int Level)? Level(string option, string? text, ChapterTable chapters)
    {
        if (text is null) return null;
        var parts = text.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int level)
            && level >= 1 && level <= chapters.LevelCount(chapter)) return (chapter, level);
        var counts = string.Join(", ", chapters.All.Select(c => $"{c.Number.ToString(CultureInfo.InvariantCulture)} has {c.LevelCount.ToString(CultureInfo.InvariantCulture)}"));
        Fail(option, $"CHAPTER:LEVEL such as 2:4 (chapter 1 to {chapters.Last}; chapter {counts} levels)", text);
        return null;
    }

    /// <summary>"WxH" in pixels, each 64 to 8192.</summary>
    public (int Width, int Height)? Size(string option, string? text)
    {
        if (text is null) return null;
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192) return (width, height);
        Fail(option, "WxH in pixels such as 540x960 (64 to 8192 each)", text);
        return null;
    }

    /// <summary>A scene of the game: a plain name whose file is in the content's Scenes folder.</summary>
    public string? Scene(string option, string? text, string contentRoot)
    {
        if (text is null) return null;
        if (SceneName().IsMatch(text) && File.Exists(Path.Combine(contentRoot, "Scenes", text + ".json"))) return text;
        Fail(option, $"a scene of the game ({string.Join(", ", KnownScenes(contentRoot))})", text);
        return null;
    }

    /// <summary>A virtual pad's script (--dev-pad).</summary>
    public Dev.VirtualPadScript? PadScript(string option, string? text)
    {
        if (text is null) return null;
        if (Dev.VirtualPadScript.Parse(text, out var problem) is { } script) return script;
        Fail(option, "a pad script: " + problem, text);
        return null;
    }

    public string? OneOf(string option, string? text, IReadOnlyList<string> names)
    {
        if (text is null) return null;
        foreach (var name in names) if (string.Equals(name, text, StringComparison.Ordinal)) return name;
        Fail(option, $"one of {string.Join(", ", names)}", text);
        return null;
    }

    /// <summary>A language code such as tr-TR or en-US.</summary>
    public string? Language(string option, string? text)
    {
        if (text is null) return null;
        if (LanguageCode().IsMatch(text)) return text;
        Fail(option, "a language code such as tr-TR or en-US", text);
        return null;
    }

    /// <summary>The level file to play: a path, never an option the parser did not know (which it hands over as the file).</summary>
    public string? LevelFile(string? text)
    {
        if (text is null) return null;
        if (text.StartsWith('-')) _errors.Add($"{Shown(text)}: not an option of the game");
        else if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0) _errors.Add("FILE: expected a level file (.json)");
        else return text;
        return null;
    }

    /// <summary>What --editor opens: nothing (a new level), "C:N" of the chapter table, or a file path.</summary>
    public string? EditorLevel(string option, string? text, ChapterTable chapters)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length > 0 && char.IsAsciiDigit(text[0]) && text.Contains(':'))
            return Level(option, text, chapters) is { } level ? $"{level.Chapter.ToString(CultureInfo.InvariantCulture)}:{level.Level.ToString(CultureInfo.InvariantCulture)}" : null;
        if (text.StartsWith('-') || text.IndexOf('\0') >= 0 || string.IsNullOrWhiteSpace(text))
        {
            Fail(option, "nothing, CHAPTER:LEVEL such as 2:4, or a level file", text);
            return null;
        }
        return text;
    }

    /// <summary>A folder path: not empty.</summary>
    public string? Folder(string option, string? text)
    {
        if (text is null) return null;
        if (!string.IsNullOrWhiteSpace(text) && text.IndexOf('\0') < 0) return text;
        Fail(option, "a folder path", text);
        return null;
    }

    /// <summary>A file to write: its folder must exist, and what is at the path already may only be a regular file.</summary>
    /// <summary>A file that is there to be read (--replay FILE); what is in it is checked when it is read.</summary>
    public string? ExistingFile(string option, string? text)
    {
        if (text is null) return null;
        if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0 || !File.Exists(text))
        {
            Fail(option, "a file that exists", text);
            return null;
        }
        return text;
    }

    public string? OutputFile(string option, string? text)
    {
        if (text is null) return null;
        if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0 || text.EndsWith('/') || text.EndsWith(Path.DirectorySeparatorChar))
        {
            Fail(option, "a file path such as shot.png", text);
            return null;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(text));
        if (folder is not null && !Directory.Exists(folder))
        {
            _errors.Add($"{option}: the folder {folder} does not exist");
            return null;
        }
        var kind = Rendering.PathProbe.Of(text);
        if (kind is not (Rendering.PathKind.Missing or Rendering.PathKind.RegularFile))
        {
            _errors.Add($"{option}: {Shown(text)} is {Rendering.PathProbe.Describe(kind)}, not a regular file (only a new or a regular file is written)");
            return null;
        }
        return text;
    }

    public DateTimeOffset? Moment(string option, string? text)
    {
        if (text is null) return null;
        if (ShiftedClock.TryParse(text, out var moment)) return moment;
        Fail(option, "an ISO 8601 date and time such as 2026-03-05T09:00", text);
        return null;
    }

    private static IEnumerable<string> KnownScenes(string contentRoot)
    {
        try
        {
            var names = Directory.GetFiles(Path.Combine(contentRoot, "Scenes"), "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();
            return names.Length > 0 ? names : new[] { "none found" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new[] { "none found" };
        }
    }

    /// <summary>Outside text shown back in an error: control characters escaped, long text cut.</summary>
    private static string Shown(string text)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in text.Length > 80 ? text[..80] : text)
        {
            if (char.IsControl(c)) sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        if (text.Length > 80) sb.Append("...");
        return sb.ToString();
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]{0,63}$")]
    private static partial Regex SceneName();

    [GeneratedRegex("^[A-Za-z]{2,3}(-[A-Za-z0-9]{2,8}){0,3}$")]
    private static partial Regex LanguageCode();
}

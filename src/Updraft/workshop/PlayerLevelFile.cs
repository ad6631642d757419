using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Storage;

namespace Updraft.Workshop;

/// <summary>
/// Opens a level file from outside the game (the command line's file, a player's own level): any such
/// file is untrusted, so it must be a regular file of at most <see cref="MaxBytes"/>, UTF-8 JSON in the
/// game's level format of this version or an older one, holding only what a level may hold, and pass
/// every check a save would. Anything else is refused with one line naming the file and the reason.
/// </summary>
public static class PlayerLevelFile
{
    /// <summary>The biggest level file opened: the shipped ones are under 10 KB.</summary>
    public const long MaxBytes = 512 * 1024;

    /// <summary>The problems shown at most in a refusal (the rest are counted).</summary>
    private const int ProblemsShown = 3;

    public sealed record Opened(string File, LevelDocument Level, ObjectTemplate Template);

    /// <summary>The level at <paramref name="path"/>, or null with <paramref name="refusal"/>: "FILE: reason".</summary>
    public static Opened? Open(ResourceLibrary resources, string path, out string? refusal)
    {
        string name = DisplayName(path);
        var text = UntrustedTextFile.Read(path, MaxBytes, out var problem);
        if (text is null) return Refuse(name, problem!, out refusal);
        return FromText(resources, name, text, out refusal);
    }

    /// <summary>The level in a file's text (<paramref name="name"/> names it in the refusal).</summary>
    public static Opened? FromText(ResourceLibrary resources, string name, string text, out string? refusal)
    {
        var level = LevelDocument.Parse(text, out var problem);
        if (level is null) return Refuse(name, problem!, out refusal);
        var problems = LevelCheck.Problems(resources, level, name);
        if (problems.Count > 0)
        {
            var shown = string.Join("; ", problems.Take(ProblemsShown));
            if (problems.Count > ProblemsShown) shown += $" (and {problems.Count - ProblemsShown} more)";
            return Refuse(name, shown, out refusal);
        }
        var errors = new List<string>();
        var template = resources.ParseTemplate(name, level.ToJson(), errors);
        if (template is null) return Refuse(name, errors.Count > 0 ? errors[0] : "the game could not load it", out refusal);
        refusal = null;
        return new Opened(name, level, template);
    }

    private static Opened? Refuse(string name, string reason, out string refusal)
    {
        refusal = reason.StartsWith(name + ": ", StringComparison.Ordinal) ? reason : $"{name}: {reason}";
        return null;
    }

    /// <summary>The file as a refusal names it: the path as given (its end, if long), control characters made visible.</summary>
    public static string DisplayName(string path)
    {
        var chars = path.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        var name = new string(chars);
        return name.Length <= 160 ? name : "..." + name[^157..];
    }
}

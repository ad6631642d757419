/*
 * Turns the chapter JSON into a ChapterTable, all or nothing: one fault anywhere gives the empty
 * table and one message. Read fetches the text and logs; Parse does the work without an engine,
 * since it takes the sprite check as a delegate. Chapters walks the array, and the small readers
 * below it either return a checked value or throw the exception that Fault builds around the JSON
 * path. Parse turns that exception into the error text.
 */
using System.Text.Json;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Chapters;

/// <summary>Reads and checks content/chapters.json; the first fault is logged with the file and its JSON path.</summary>
public static class ChapterTableReader
{
    public const int MaxLevels = 999;
    private const string InOrder = "inOrder";
    private const string Shuffled = "shuffled";
    /// <summary>
    /// A new field has to be listed here as well as read, or OnlyMembers rejects each file that
    /// uses it.
    /// </summary>
    private static readonly string[] ChapterMembers = { "number", "levels", "order", "sky" };
    private static readonly string[] SkyMembers = { "background", "decor", "card", "clear", "ink" };

    public static ChapterTable Read(ResourceLibrary resources, EngineLog log)
    {
        // Sprite paths in the JSON carry no extension, so ".png" is added for the lookup. A null
        // text goes through to Parse, which reports it as missing.
        var table = Parse(resources.LoadText(ChapterTable.ResourcePath), path => resources.FindFile(path, ".png") is not null, out string? error);
        if (error is not null) log.Error(error);
        return table;
    }

    /// <summary>The table in <paramref name="text"/>, or the empty one with the first fault in <paramref name="error"/>.</summary>
    public static ChapterTable Parse(string? text, Func<string, bool> spriteExists, out string? error)
    {
        error = null;
        if (text is null)
        {
            error = $"{ChapterTable.FileName}: missing; no chapter can be played";
            return ChapterTable.Empty;
        }
        try
        {
            // The document is disposed on return; the chapters keep only numbers, strings and
            // colours taken out of it, never a JsonElement.
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return new ChapterTable(Chapters(doc.RootElement, spriteExists));
        }
        catch (JsonException ex)
        {
            // The reader counts lines and bytes from 0, hence the + 1.
            error = $"{ChapterTable.FileName}: not readable JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}); no chapter can be played";
        }
        catch (FormatException ex)
        {
            error = $"{ChapterTable.FileName}: {ex.Message}; no chapter can be played";
        }
        return ChapterTable.Empty;
    }

    private static Chapter[] Chapters(JsonElement root, Func<string, bool> spriteExists)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fault("$", "expected an object with \"chapters\"");
        OnlyMembers(root, "$", "chapters");
        if (!root.TryGetProperty("chapters", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            throw Fault("$.chapters", "expected an array of at least one chapter");
        var chapters = new List<Chapter>();
        foreach (var entry in list.EnumerateArray())
        {
            // An entry is added only once it is fully checked, so the count is the index of the
            // current one: the third entry is $.chapters[2] and must have number 3.
            string at = $"$.chapters[{chapters.Count}]";
            if (entry.ValueKind != JsonValueKind.Object) throw Fault(at, "expected a chapter object");
            OnlyMembers(entry, at, ChapterMembers);
            int number = Whole(entry, at, "number", 1, int.MaxValue);
            // Refuses gaps, duplicates and reordering, because ChapterTable.Find takes number - 1
            // as the array index.
            if (number != chapters.Count + 1) throw Fault(at + ".number", $"is {number}; chapters are numbered 1, 2, 3 ... in order, so this one is {chapters.Count + 1}");
            int levels = Whole(entry, at, "levels", 1, MaxLevels);
            string order = Text(entry, at, "order");
            if (order is not (InOrder or Shuffled)) throw Fault(at + ".order", $"is \"{order}\"; expected \"{InOrder}\" or \"{Shuffled}\"");
            chapters.Add(new Chapter(number, levels, order == Shuffled, Sky(entry, at, spriteExists)));
        }
        return chapters.ToArray();
    }

    private static ChapterLook Sky(JsonElement entry, string at, Func<string, bool> spriteExists)
    {
        at += ".sky";
        if (!entry.TryGetProperty("sky", out var sky) || sky.ValueKind != JsonValueKind.Object) throw Fault(at, "expected the chapter's sky, an object");
        OnlyMembers(sky, at, SkyMembers);
        return new ChapterLook(Sprite(sky, at, "background", spriteExists), Sprite(sky, at, "decor", spriteExists), Sprite(sky, at, "card", spriteExists),
            Colour(sky, at, "clear"), Colour(sky, at, "ink"));
    }

    /// <summary>
    /// Runs before the fields are read, so a misspelt name is reported itself and not as a missing
    /// field. Case counts: "Levels" is unknown. A name starting with "//" passes as a note.
    /// </summary>
    private static void OnlyMembers(JsonElement obj, string at, params string[] known)
    {
        foreach (var member in obj.EnumerateObject())
            if (!member.Name.StartsWith("//", StringComparison.Ordinal) && Array.IndexOf(known, member.Name) < 0)
                throw Fault(at + "." + member.Name, $"unknown member; expected {string.Join(", ", known)}");
    }

    private static int Whole(JsonElement obj, string at, string name, int min, int max)
    {
        at = at + "." + name;
        // The kind is tested first because TryGetInt32 throws on a non-number, and Parse does not
        // catch that exception. Fractions such as 2.5 and values beyond int return false and end
        // as the same fault.
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
            throw Fault(at, $"expected a whole number from {min}" + (max < int.MaxValue ? $" to {max}" : ""));
        return n;
    }

    private static string Text(JsonElement obj, string at, string name)
    {
        // An empty string is a fault, but one of spaces passes.
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0)
            throw Fault(at + "." + name, "expected a text");
        return v.GetString()!;
    }

    private static string Sprite(JsonElement obj, string at, string name, Func<string, bool> spriteExists)
    {
        string path = Text(obj, at, name);
        if (!spriteExists(path)) throw Fault(at + "." + name, $"no sprite \"{path}\" (content/{path}.png)");
        return path;
    }

    private static Color Colour(JsonElement obj, string at, string name)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || !Color.TryParseHex(v.GetString()!, out var colour))
            throw Fault(at + "." + name, "expected a colour such as \"#8EC9F2\"");
        return colour;
    }

    /// <summary>
    /// Returned and not thrown here, so that the throw stands at the caller and the compiler knows
    /// the path ends there.
    /// </summary>
    private static FormatException Fault(string at, string what) => new($"{at}: {what}");
}

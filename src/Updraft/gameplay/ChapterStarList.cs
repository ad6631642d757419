using System.Globalization;
using System.Text.Json;
using Updraft.Platform;
using Updraft.State;

namespace Updraft.Gameplay;

/// <summary>
/// Which stars each chapter's levels hold, from content/Stars.json (written by the level generator
/// with the levels): { "chapter1": [1, 2], "chapter2": [201, ...], ... }. Read once per engine; a
/// missing or malformed file is logged once and every chapter then counts no stars.
/// </summary>
public static class ChapterStarList
{
    public const string ResourcePath = "Stars";

    /// <summary>The star ids of a chapter's levels; empty for a chapter the file does not list.</summary>
    public static IReadOnlyList<int> For(Engine engine, int chapter)
    {
        var state = GameState.Of(engine);
        var byChapter = state.ChapterStars ??= Read(engine);
        return byChapter.TryGetValue(chapter, out var ids) ? ids : Array.Empty<int>();
    }

    private static Dictionary<int, int[]> Read(Engine engine)
    {
        var result = new Dictionary<int, int[]>();
        var text = engine.Resources.LoadText(ResourcePath);
        var where = ResourcePath + ".json";
        if (text is null)
        {
            engine.Log.Error($"{where}: missing; the end screens count no stars");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("$: expected an object of chapters");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                // A key starting with // serves as a note and is skipped whatever its value.
                if (entry.Name.StartsWith("//", StringComparison.Ordinal)) continue;
                // NumberStyles.None takes digits alone: "chapter2" gives 2, while "chapter",
                // "chapter-1" and "chapter 2" throw.
                if (!entry.Name.StartsWith("chapter", StringComparison.Ordinal)
                    || !int.TryParse(entry.Name.AsSpan("chapter".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int chapter))
                    throw new FormatException($"$.{entry.Name}: expected a key such as chapter2");
                if (entry.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"$.{entry.Name}: expected an array of star ids");
                var ids = new List<int>();
                foreach (var id in entry.Value.EnumerateArray())
                {
                    // ids.Count is the index of the element being checked, so [4, -1] is reported
                    // at [1]; 1.5 fails TryGetInt32.
                    if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out int n) || n < 0)
                        throw new FormatException($"$.{entry.Name}[{ids.Count}]: expected a star id, a whole number from 0");
                    ids.Add(n);
                }
                result[chapter] = ids.ToArray();
            }
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            engine.Log.Error($"{where}: {ex.Message}; the end screens count no stars");
            // Drops the chapters already read as well, so one bad entry empties the list for all.
            result.Clear();
        }
        return result;
    }
}

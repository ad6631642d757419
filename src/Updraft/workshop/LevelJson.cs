using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Updraft.Workshop;

/// <summary>Reading and writing the few values of a level file the workshop edits, in the file's own shapes.</summary>
internal static class LevelJson
{
    public static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
        // an object that names a member twice is not a level (the later one would silently win, or throw when read)
        AllowDuplicateProperties = false,
    };

    public static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    public static float Number(JsonNode? node, float fallback) =>
        node is JsonValue v && AsDouble(v) is double d && double.IsFinite(d) ? (float)d : fallback;

    /// <summary>A number's value, whether it was read from a file or set by the workshop (a long, an int, a double).</summary>
    private static double? AsDouble(JsonValue v)
    {
        if (v.GetValueKind() != JsonValueKind.Number) return null;
        if (v.TryGetValue(out double d)) return d;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out float f)) return f;
        return null;
    }

    public static string? Text(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public static Vector2 Vector(JsonNode? node, Vector2 fallback) =>
        node is JsonArray { Count: 2 } a ? new Vector2(Number(a[0], fallback.X), Number(a[1], fallback.Y)) : fallback;

    /// <summary>A value as the level tools write it: three decimals at most, whole numbers without a point.</summary>
    public static JsonNode Write(float value)
    {
        double rounded = Math.Round(value, 3);
        return rounded == Math.Floor(rounded) && Math.Abs(rounded) < 1e9 ? JsonValue.Create((long)rounded) : JsonValue.Create(rounded);
    }

    public static JsonArray Write(Vector2 value) => new(Write(value.X), Write(value.Y));

    /// <summary>The component of a type among an object's, by any of the names content may give it.</summary>
    public static JsonObject? Component(JsonObject obj, params string[] names)
    {
        if (obj["components"] is not JsonArray components) return null;
        foreach (var c in components)
        {
            if (c is JsonObject component && Text(component["type"]) is { } type && Array.IndexOf(names, type) >= 0) return component;
        }
        return null;
    }

    /// <summary>Two trees hold the same objects and values: numbers by value (2 and 2.0 alike), keys in any order.</summary>
    public static bool SameValues(JsonNode? a, JsonNode? b)
    {
        switch (a)
        {
            case null: return b is null;
            case JsonObject oa:
                if (b is not JsonObject ob || oa.Count != ob.Count) return false;
                foreach (var (key, value) in oa)
                    if (!ob.TryGetPropertyValue(key, out var other) || !SameValues(value, other)) return false;
                return true;
            case JsonArray aa:
                if (b is not JsonArray ab || aa.Count != ab.Count) return false;
                for (int i = 0; i < aa.Count; i++) if (!SameValues(aa[i], ab[i])) return false;
                return true;
            default:
                if (b is not JsonValue vb) return false;
                var va = (JsonValue)a;
                if (va.GetValueKind() == JsonValueKind.Number && vb.GetValueKind() == JsonValueKind.Number)
                    return AsDouble(va) == AsDouble(vb);
                return JsonNode.DeepEquals(va, vb);
        }
    }
}

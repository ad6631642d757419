/*
 * Turns JSON elements into vectors, colours and finite numbers, and builds the path text that
 * errors name. The Try methods answer a wrong shape with false, and both vectors and array colours
 * pass their numbers through TryFinite. Nothing is kept between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Updraft.Platform.Content;

/// <summary>The small JSON shapes content uses (vectors, colours, designers' notes) and the JSON paths errors name.</summary>
internal static class JsonReading
{
    public static bool TryVector(JsonElement v, out Vector2 value)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
        var x = v[0]; var y = v[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) return false;
        if (!TryFinite(x, out double dx) || !TryFinite(y, out double dy)) return false;
        value = new Vector2((float)dx, (float)dy);
        // A finite double can still overflow a float: 1e300 becomes infinity in the cast, so the
        // result is checked again.
        return float.IsFinite(value.X) && float.IsFinite(value.Y);
    }

    /// <summary>A JSON number as a finite double (JSON has no NaN, but 1e400 reads as infinity).</summary>
    public static bool TryFinite(JsonElement v, out double value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out value) && double.IsFinite(value);
    }

    public static bool TryColor(JsonElement v, out Color value)
    {
        value = Color.White;
        if (v.ValueKind == JsonValueKind.String) return Color.TryParseHex(v.GetString()!, out value);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4)) return false;
        // Alpha starts at 1, so a three-number array such as [0.2, 0.4, 0.6] gives an opaque
        // colour.
        Span<float> c = stackalloc float[4] { 1f, 1f, 1f, 1f };
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (!TryFinite(e, out double d)) return false;
            if (d < 0 || d > 1) return false;
            c[i++] = (float)d;
        }
        value = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Notes are left out, and a key repeated in the object counts each time it appears.
    /// </summary>
    public static int CountMembers(JsonElement obj)
    {
        int n = 0;
        foreach (var p in obj.EnumerateObject()) if (!IsNote(p.Name)) n++;
        return n;
    }

    /// <summary>Keys beginning with "//" are notes for designers, as in the settings file.</summary>
    public static bool IsNote(string key) => key.StartsWith("//", StringComparison.Ordinal);

    /// <summary>
    /// Names that are plain ASCII identifiers join with a dot, others are quoted: "$" with "speed"
    /// gives $.speed, with "my key" gives $['my key']. An empty name is quoted too.
    /// </summary>
    public static string Member(string path, string name)
    {
        bool plain = name.Length > 0 && (char.IsAsciiLetter(name[0]) || name[0] == '_');
        for (int i = 1; plain && i < name.Length; i++) plain = char.IsAsciiLetterOrDigit(name[i]) || name[i] == '_';
        return plain ? path + "." + name : path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    /// <summary>
    /// Keeps only the reason, cutting the position details that System.Text.Json appends to its
    /// message.
    /// </summary>
    public static string ShortMessage(JsonException ex)
    {
        var m = ex.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? m[..cut] : m).Trim();
    }
}

/*
 * Converts one JSON value into a ValueNode according to the type of the field that receives it.
 * ParseField handles nullable strings and passes the rest to ParseValue, which picks a reader by
 * type; collections and nested classes call back into these two for their parts. A C# null result
 * means failure with the error already collected, while an accepted JSON null is ConstValue.Null.
 * Plain values are converted once and shared by the builds, whereas references are only queued in
 * _refs and settled by ResolveReferences.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Content;

/// <summary>Field values by the field's type: numbers, enums, vectors, colours, resources, references, lists, nested classes and presses.</summary>
internal sealed partial class TemplateParser
{
    /// <summary>A string field declared nullable (a press's argument) takes null; others need a string.</summary>
    private ValueNode? ParseField(JsonElement v, BoundField field, string at) =>
        v.ValueKind == JsonValueKind.Null && field.AcceptsNullString ? ConstValue.Null : ParseValue(v, field.FieldType, at, field.AcceptsDigitText);

    /// <summary>
    /// The digitText flag reaches numbers only, directly or as the elements of a collection; other
    /// types ignore it.
    /// </summary>
    private ValueNode? ParseValue(JsonElement v, Type type, string at, bool digitText = false)
    {
        if (FieldKinds.IsNumber(type)) return digitText && v.ValueKind == JsonValueKind.String ? ReadDigits(v, type, at) : ReadNumber(v, type, at);
        if (type == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return new ConstValue(v.GetBoolean());
            return Fail(at, "expected true or false");
        }
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) return new ConstValue(v.GetString());
            return Fail(at, "expected a string");
        }
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.String)
            {
                // The name must match a member exactly, including case. Enum.Parse alone would
                // also take "3" or "A, B", which the comparison with the member names keeps out.
                var name = v.GetString()!;
                foreach (var member in Enum.GetNames(type))
                    if (member == name) return new ConstValue(Enum.Parse(type, name));
            }
            return Fail(at, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2))
        {
            if (JsonReading.TryVector(v, out var vec)) return new ConstValue(vec);
            return Fail(at, "expected [x, y] of finite numbers");
        }
        if (type == typeof(Color))
        {
            if (JsonReading.TryColor(v, out var color)) return new ConstValue(color);
            return Fail(at, "expected a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] in 0..1");
        }
        // Resources are loaded while the file is parsed, so a missing picture or sound is an error
        // of this file and not a surprise during a build.
        if (type == typeof(Sprite)) return ReadResource(v, at, "sprite", ".png", p => _library.LoadSprite(p));
        if (type == typeof(AudioClip)) return ReadResource(v, at, "sound", ".wav", p => _library.LoadAudio(p));
        if (type == typeof(ObjectTemplate)) return ReadTemplate(v, at);
        if (FieldKinds.IsReference(type)) return ReadRef(v, type, at);
        if (FieldKinds.ElementType(type) is { } element) return ReadCollection(v, type, element, at, digitText);
        // Component types are kept out here because a component belongs to an object and is not
        // created as a free-standing nested value.
        if (ContentTables.Find(type) is { } nested && !typeof(Component).IsAssignableFrom(type)) return ReadNested(v, nested, at);
        return Fail(at, $"a field of type {type.Name} cannot be set from content");
    }

    /// <summary>
    /// Reads through double for all number types, then narrows. For whole types 2.0 and 1e3 pass as
    /// 2 and 1000, while 2.5 is refused.
    /// </summary>
    private ValueNode? ReadNumber(JsonElement v, Type type, string at)
    {
        bool whole = type != typeof(float) && type != typeof(double);
        if (v.ValueKind != JsonValueKind.Number) return Fail(at, whole ? "expected a whole number" : "expected a number");
        if (!JsonReading.TryFinite(v, out double d)) return Fail(at, $"{v.GetRawText()} is not a usable number (too large)");
        if (type == typeof(float))
        {
            // 1e39 is a fine double but an infinite float: every physics step would throw on it
            float f = (float)d;
            if (!float.IsFinite(f)) return Fail(at, $"{v.GetRawText()} is too large for this field (at most about 3.4e38)");
            return new ConstValue(f);
        }
        if (type == typeof(double)) return new ConstValue(d);
        if (d != Math.Floor(d)) return Fail(at, "expected a whole number");
        // Convert checks the range of the target type: 300 for a byte field throws
        // OverflowException, which becomes an error with the path.
        try { return new ConstValue(Convert.ChangeType(d, type, CultureInfo.InvariantCulture)); }
        catch (OverflowException) { return Fail(at, $"{d.ToString(CultureInfo.InvariantCulture)} is out of range for {type.Name}"); }
    }

    /// <summary>A whole number written as a text of decimal digits ("12"), for a field marked <see cref="DigitTextAttribute"/>.</summary>
    private ValueNode? ReadDigits(JsonElement v, Type type, string at)
    {
        // Only the digits 0 to 9 pass, so "", "-5", " 12" and "1.5" are refused before parsing,
        // and "007" gives 7.
        var text = v.GetString()!;
        bool digits = text.Length > 0;
        foreach (char c in text) digits &= char.IsAsciiDigit(c);
        if (!digits || type == typeof(float) || type == typeof(double)) return Fail(at, $"expected a whole number or a text of its digits, got \"{text}\"");
        // Decimal holds long digit texts exactly: 9007199254740993 stays as written, where a
        // double would round it to 9007199254740992. Overflow can come from the parse or from the
        // conversion, and both end in the same message.
        try { return new ConstValue(Convert.ChangeType(decimal.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture)); }
        catch (Exception ex) when (ex is OverflowException) { return Fail(at, $"\"{text}\" is out of range for {type.Name}"); }
    }

    /// <summary>
    /// Null is a valid "no resource", but an empty string is an error. The loaded resource goes
    /// into a ConstValue, so builds share one instance.
    /// </summary>
    private ValueNode? ReadResource(JsonElement v, string at, string kind, string ext, Func<string, object?> load)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstValue.Null;
        if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) return Fail(at, $"expected the resource path of a {kind}");
        var path = v.GetString()!;
        var resource = load(path);
        if (resource is null) return Fail(at, $"no {kind} \"{path}\" (content/{path}{ext})");
        return new ConstValue(resource);
    }

    /// <summary>
    /// The order of the checks matters. If A spawns B and B spawns A, loading A loads B, and B
    /// finds A still loading and defers it; calling LoadTemplate first would go round without end.
    /// </summary>
    private ValueNode? ReadTemplate(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstValue.Null;
        if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) return Fail(at, "expected the resource path of a template");
        var path = v.GetString()!;
        if (_library.FindFile(path, ".json") is null) return Fail(at, $"no template \"{path}\" (content/{path}.json)");
        // A template that spawns copies of itself (directly or round a loop) is looked up when built.
        if (_library.IsLoadingTemplate(path)) return new DeferredTemplateValue(_library, path);
        var template = _library.LoadTemplate(path);
        // An error in the other template also fails this file, so no tree is made with a hole
        // where the template should be.
        if (template is null) return Fail(at, $"template \"{path}\" has errors (logged with its own file)");
        return new ConstValue(template);
    }

    private ValueNode? ReadRef(JsonElement v, Type type, string at)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstValue.Null;
        // The "ref" must be the only member, so a misspelt or extra key next to it is reported and
        // not silently dropped.
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var id) && id.ValueKind == JsonValueKind.String
            && id.GetString()!.Length > 0 && JsonReading.CountMembers(v) == 1)
        {
            var r = new RefValue(id.GetString()!, type, at);
            // The instance returned to the field is also the one queued, so settling it later
            // needs no second pass over the nodes.
            _refs.Add(r);
            return r;
        }
        return Fail(at, "expected { \"ref\": \"id\" } or null");
    }

    private ValueNode? ReadCollection(JsonElement v, Type type, Type element, string at, bool digitText = false)
    {
        if (v.ValueKind != JsonValueKind.Array) return Fail(at, "expected an array");
        var items = new List<ValueNode>();
        // A bad item does not stop the loop, so [1, "x", "y"] for whole numbers reports both [1]
        // and [2], and the collection as a whole then fails.
        bool ok = true;
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var value = ParseValue(item, element, $"{at}[{i++}]", digitText);
            if (value is null) ok = false;
            else items.Add(value);
        }
        if (!ok) return null;
        if (CollectionFactory.For(type) is not { } factory) return Fail(at, $"a field of type {type.Name} cannot be set from content");
        return new CollectionValue(factory, items.ToArray());
    }

    /// <summary>
    /// Builds a field list in the same way as ParseComponent and goes on after a bad field to
    /// collect further errors. For a UICall it also remembers the target reference, which CheckCall
    /// needs.
    /// </summary>
    private ValueNode? ReadNested(JsonElement v, ContentType nested, string at)
    {
        var type = nested.Type;
        if (v.ValueKind != JsonValueKind.Object) return Fail(at, $"expected an object ({type.Name})");
        bool isCall = type == typeof(UICall);
        var fields = new List<FieldAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        RefValue? target = null;
        foreach (var p in v.EnumerateObject())
        {
            if (JsonReading.IsNote(p.Name)) continue;
            var fieldAt = JsonReading.Member(at, p.Name);
            if (!seen.Add(p.Name)) { Error(fieldAt, $"\"{p.Name}\" is given twice"); ok = false; continue; }
            var field = nested.Field(p.Name);
            if (field is null) { Error(fieldAt, $"unknown field \"{p.Name}\" of {type.Name}"); ok = false; continue; }
            var value = ParseField(p.Value, field, fieldAt);
            if (value is null) { ok = false; continue; }
            // A null target is read as a ConstValue, so the cast gives null and CheckCall reports
            // it as missing.
            if (isCall && p.Name == nameof(UICall.target)) target = value as RefValue;
            fields.Add(new FieldAssignment(field, value));
        }
        // Runs only when the fields were read without error, so a bad target is not reported a
        // second time as a missing one.
        if (isCall && ok && !CheckCall(v, at, target)) ok = false;
        if (!ok) return null;
        return new NestedValue(nested, fields.ToArray(), at);
    }

    /// <summary>A press must name a target and an operation; which component is meant is settled with the references.</summary>
    private bool CheckCall(JsonElement v, string at, RefValue? target)
    {
        // Reads the JSON again because the converted fields are already wrapped as assignments. A
        // missing argument and an explicit null both give null.
        string method = v.TryGetProperty(nameof(UICall.method), out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        string? argument = v.TryGetProperty(nameof(UICall.argument), out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
        if (target is null) { Error(at + ".target", "expected { \"ref\": \"id\" } of the component to call"); return false; }
        if (method.Length == 0) { Error(at + ".method", "expected the name of a public operation"); return false; }
        // The target is already queued in _refs, so this hint is in place when ResolveReferences
        // chooses the component, and a bad operation is reported at the path of "method".
        target.Operation = new OperationHint(method, argument, at + ".method");
        return true;
    }
}

using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Content;

/// <summary>
/// Reads one template or scene file into a <see cref="TemplateTree"/> and validates all of it:
/// every error is collected (file, JSON path, what was expected) and a file with any error gives no tree.
/// Runs on any thread: it touches no engine object.
/// </summary>
internal sealed class TemplateParser
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly ResourceLibrary _library;
    private readonly LayerNames _layers;
    private readonly string _file;
    private readonly List<string> _errors;
    private readonly List<ObjectNode> _objects = new();
    private readonly List<ComponentNode> _components = new();
    private readonly Dictionary<string, IdTarget> _ids = new(StringComparer.Ordinal);
    private readonly List<RefValue> _refs = new();

    private readonly record struct IdTarget(bool IsObject, int Index, string Path);

    private TemplateParser(ResourceLibrary library, LayerNames layers, string file, List<string> errors)
    {
        _library = library;
        _layers = layers;
        _file = file;
        _errors = errors;
    }

    /// <summary>Parses a template (one object at the root) or a scene ({ "objects": [...] }).</summary>
    public static TemplateTree? Parse(ResourceLibrary library, LayerNames layers, string file, string text,
        bool isScene, string defaultRootName, List<string> errors)
    {
        var parser = new TemplateParser(library, layers, file, errors);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException ex)
        {
            errors.Add($"{file}: line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1}: not valid JSON: {ShortMessage(ex)}");
            return null;
        }
        using (doc) return parser.ParseRoot(doc.RootElement, isScene, defaultRootName);
    }

    private TemplateTree? ParseRoot(JsonElement root, bool isScene, string defaultRootName)
    {
        var roots = new List<ObjectNode>();
        if (isScene)
        {
            if (root.ValueKind != JsonValueKind.Object) Error("$", "expected a scene: { \"objects\": [ ... ] }");
            else
            {
                bool found = false;
                foreach (var p in root.EnumerateObject())
                {
                    if (IsNote(p.Name)) continue;
                    if (p.Name != "objects") { Error(Member("$", p.Name), $"unknown key \"{p.Name}\" (a scene has only \"objects\")"); continue; }
                    found = true;
                    if (p.Value.ValueKind != JsonValueKind.Array) { Error("$.objects", "expected an array of objects"); continue; }
                    int i = 0;
                    foreach (var o in p.Value.EnumerateArray()) roots.Add(ParseObject(o, $"$.objects[{i++}]", "GameObject"));
                }
                if (!found) Error("$", "a scene needs \"objects\": [ ... ]");
            }
        }
        else roots.Add(ParseObject(root, "$", defaultRootName));

        ResolveReferences();
        if (_errors.Count > 0) return null;
        return new TemplateTree(_file, roots.ToArray(), _components.ToArray(), _objects.Count);
    }

    // ---- objects and components ------------------------------------------------------------

    private ObjectNode ParseObject(JsonElement e, string path, string defaultName)
    {
        var node = new ObjectNode { Index = _objects.Count, JsonPath = path, Name = defaultName };
        _objects.Add(node);
        if (e.ValueKind != JsonValueKind.Object) { Error(path, "expected an object"); return node; }

        JsonElement components = default, children = default;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (IsNote(p.Name)) continue;
            var at = Member(path, p.Name);
            if (!seen.Add(p.Name)) { Error(at, $"\"{p.Name}\" is given twice"); continue; }
            var v = p.Value;
            switch (p.Name)
            {
                case "id":
                    if (ReadId(v, at) is { } id) { node.Id = id; RegisterId(id, true, node.Index, at); }
                    break;
                case "name":
                    if (v.ValueKind == JsonValueKind.String) node.Name = v.GetString()!;
                    else Error(at, "expected a string");
                    break;
                case "tag":
                    if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) node.Tag = v.GetString()!;
                    else Error(at, "expected a tag name");
                    break;
                case "layer":
                    ReadLayer(v, at, node);
                    break;
                case "active":
                    if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) node.Active = v.GetBoolean();
                    else Error(at, "expected true or false");
                    break;
                case "position":
                    if (TryVector(v, out var pos)) node.Position = pos;
                    else Error(at, "expected [x, y]");
                    break;
                case "angle":
                    if (v.ValueKind == JsonValueKind.Number) node.Angle = (float)v.GetDouble();
                    else Error(at, "expected a number");
                    break;
                case "scale":
                    if (TryVector(v, out var scale)) node.Scale = scale;
                    else Error(at, "expected [x, y]");
                    break;
                case "components": components = v; break;
                case "children": children = v; break;
                default:
                    Error(at, $"unknown key \"{p.Name}\" (an object has id, name, tag, layer, active, position, angle, scale, components, children)");
                    break;
            }
        }

        if (components.ValueKind != JsonValueKind.Undefined)
        {
            if (components.ValueKind != JsonValueKind.Array) Error(path + ".components", "expected an array of components");
            else
            {
                var list = new List<ComponentNode>();
                int i = 0;
                foreach (var c in components.EnumerateArray()) list.Add(ParseComponent(c, $"{path}.components[{i++}]", node));
                node.Components = list.ToArray();
            }
        }
        if (children.ValueKind != JsonValueKind.Undefined)
        {
            if (children.ValueKind != JsonValueKind.Array) Error(path + ".children", "expected an array of objects");
            else
            {
                var list = new List<ObjectNode>();
                int i = 0;
                foreach (var c in children.EnumerateArray()) list.Add(ParseObject(c, $"{path}.children[{i++}]", "GameObject"));
                node.Children = list.ToArray();
            }
        }
        return node;
    }

    private ComponentNode ParseComponent(JsonElement e, string path, ObjectNode owner)
    {
        var node = new ComponentNode { Index = _components.Count, ObjectIndex = owner.Index, JsonPath = path };
        _components.Add(node);
        if (e.ValueKind != JsonValueKind.Object) { Error(path, "expected a component: { \"type\": ..., fields ... }"); return node; }

        if (!e.TryGetProperty("type", out var typeValue)) Error(path, "a component needs a \"type\"");
        else if (typeValue.ValueKind != JsonValueKind.String) Error(path + ".type", "expected the name of a component type");
        else
        {
            var name = typeValue.GetString()!;
            node.Type = ComponentTypes.Find(name);
            if (node.Type is null) Error(path + ".type", $"unknown component type \"{name}\"");
        }

        var fields = new List<FieldAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool valid = true; // a component with a bad field is not also judged on its values
        foreach (var p in e.EnumerateObject())
        {
            if (IsNote(p.Name)) continue;
            var at = Member(path, p.Name);
            if (!seen.Add(p.Name)) { Error(at, $"\"{p.Name}\" is given twice"); valid = false; continue; }
            if (p.Name == "type") continue;
            if (p.Name == "id")
            {
                if (ReadId(p.Value, at) is { } id) { node.Id = id; RegisterId(id, false, node.Index, at); }
                continue;
            }
            if (node.Type is null) continue; // reported above; its fields cannot be checked
            var field = FieldBinding.Find(node.Type, p.Name);
            if (field is null) { Error(at, $"unknown field \"{p.Name}\" of {node.Type.Name}"); valid = false; continue; }
            var value = ParseField(p.Value, field, at);
            if (value is not null) fields.Add(new FieldAssignment(field, value));
            else valid = false;
        }
        node.Fields = fields.ToArray();
        if (valid && node.Type is not null && typeof(IValidatedOnLoad).IsAssignableFrom(node.Type)) CheckValues(node, owner);
        return node;
    }

    /// <summary>Gives a throw-away instance the component's plain values and lets it judge them.</summary>
    private void CheckValues(ComponentNode node, ObjectNode owner)
    {
        string? problem;
        try
        {
            var probe = (IValidatedOnLoad)Activator.CreateInstance(node.Type!)!;
            foreach (var f in node.Fields)
                if (!f.Value.NeedsBuild) f.Setter(probe, f.Value.Produce(null!)); // nothing built is read
            problem = probe.Validate();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = $"its values could not be checked ({ex.GetType().Name}: {ex.Message})";
        }
        if (problem is not null) Error(node.JsonPath, $"{node.Type!.Name} on \"{owner.Name}\": {problem}");
    }

    private void ReadLayer(JsonElement v, string at, ObjectNode node)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int layer) && (uint)layer < LayerNames.Count) node.Layer = layer;
            else Error(at, "expected a layer from 0 to 31 or a layer name");
        }
        else if (v.ValueKind == JsonValueKind.String)
        {
            var name = v.GetString()!;
            if (_layers.TryGet(name, out int layer)) node.Layer = layer;
            else Error(at, $"unknown layer \"{name}\" (known: {_layers.Known})");
        }
        else Error(at, "expected a layer from 0 to 31 or a layer name");
    }

    private string? ReadId(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString();
        Error(at, "expected an id string");
        return null;
    }

    private void RegisterId(string id, bool isObject, int index, string at)
    {
        if (_ids.TryGetValue(id, out var first)) Error(at, $"the id \"{id}\" is already used at {first.Path}");
        else _ids[id] = new IdTarget(isObject, index, at);
    }

    // ---- field values ------------------------------------------------------------------------

    /// <summary>A string field declared nullable (a press's argument) takes null; others need a string.</summary>
    private ValueNode? ParseField(JsonElement v, BoundField field, string at) =>
        v.ValueKind == JsonValueKind.Null && field.AcceptsNullString ? ConstValue.Null : ParseValue(v, field.FieldType, at);

    private ValueNode? ParseValue(JsonElement v, Type type, string at)
    {
        if (IsNumber(type)) return ReadNumber(v, type, at);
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
                var name = v.GetString()!;
                foreach (var member in Enum.GetNames(type))
                    if (member == name) return new ConstValue(Enum.Parse(type, name));
            }
            return Fail(at, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2))
        {
            if (TryVector(v, out var vec)) return new ConstValue(vec);
            return Fail(at, "expected [x, y]");
        }
        if (type == typeof(Color))
        {
            if (TryColor(v, out var color)) return new ConstValue(color);
            return Fail(at, "expected a colour: \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b] / [r, g, b, a] in 0..1");
        }
        if (type == typeof(Sprite)) return ReadResource(v, at, "sprite", ".png", p => _library.LoadSprite(p));
        if (type == typeof(AudioClip)) return ReadResource(v, at, "sound", ".wav", p => _library.LoadAudio(p));
        if (type == typeof(ObjectTemplate)) return ReadTemplate(v, at);
        if (IsReference(type)) return ReadRef(v, type, at);
        if (ElementType(type) is { } element) return ReadCollection(v, type, element, at);
        if (IsPlainClass(type)) return ReadNested(v, type, at);
        return Fail(at, $"a field of type {type.Name} cannot be set from content");
    }

    private ValueNode? ReadNumber(JsonElement v, Type type, string at)
    {
        bool whole = type != typeof(float) && type != typeof(double);
        if (v.ValueKind != JsonValueKind.Number) return Fail(at, whole ? "expected a whole number" : "expected a number");
        double d = v.GetDouble();
        if (type == typeof(float)) return new ConstValue((float)d);
        if (type == typeof(double)) return new ConstValue(d);
        if (d != Math.Floor(d)) return Fail(at, "expected a whole number");
        try { return new ConstValue(Convert.ChangeType(d, type, CultureInfo.InvariantCulture)); }
        catch (OverflowException) { return Fail(at, $"{d.ToString(CultureInfo.InvariantCulture)} is out of range for {type.Name}"); }
    }

    private ValueNode? ReadResource(JsonElement v, string at, string kind, string ext, Func<string, object?> load)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstValue.Null;
        if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) return Fail(at, $"expected the resource path of a {kind}");
        var path = v.GetString()!;
        var resource = load(path);
        if (resource is null) return Fail(at, $"no {kind} \"{path}\" (content/{path}{ext})");
        return new ConstValue(resource);
    }

    private ValueNode? ReadTemplate(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstValue.Null;
        if (v.ValueKind != JsonValueKind.String || v.GetString()!.Length == 0) return Fail(at, "expected the resource path of a template");
        var path = v.GetString()!;
        if (_library.FindFile(path, ".json") is null) return Fail(at, $"no template \"{path}\" (content/{path}.json)");
        // A template that spawns copies of itself (directly or round a loop) is looked up when built.
        if (_library.IsLoadingTemplate(path)) return new DeferredTemplateValue(_library, path);
        var template = _library.LoadTemplate(path);
        if (template is null) return Fail(at, $"template \"{path}\" has errors (logged with its own file)");
        return new ConstValue(template);
    }

    private ValueNode? ReadRef(JsonElement v, Type type, string at)
    {
        if (v.ValueKind == JsonValueKind.Null) return ConstValue.Null;
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var id) && id.ValueKind == JsonValueKind.String
            && id.GetString()!.Length > 0 && CountMembers(v) == 1)
        {
            var r = new RefValue(id.GetString()!, type, at);
            _refs.Add(r);
            return r;
        }
        return Fail(at, "expected { \"ref\": \"id\" } or null");
    }

    private ValueNode? ReadCollection(JsonElement v, Type type, Type element, string at)
    {
        if (v.ValueKind != JsonValueKind.Array) return Fail(at, "expected an array");
        var items = new List<ValueNode>();
        bool ok = true;
        int i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var value = ParseValue(item, element, $"{at}[{i++}]");
            if (value is null) ok = false;
            else items.Add(value);
        }
        return ok ? new CollectionValue(CollectionFactory.For(type, element), items.ToArray()) : null;
    }

    private ValueNode? ReadNested(JsonElement v, Type type, string at)
    {
        if (v.ValueKind != JsonValueKind.Object) return Fail(at, $"expected an object ({type.Name})");
        bool isCall = type == typeof(UICall);
        var fields = new List<FieldAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool ok = true;
        RefValue? target = null;
        foreach (var p in v.EnumerateObject())
        {
            if (IsNote(p.Name)) continue;
            var fieldAt = Member(at, p.Name);
            if (!seen.Add(p.Name)) { Error(fieldAt, $"\"{p.Name}\" is given twice"); ok = false; continue; }
            var field = FieldBinding.Find(type, p.Name);
            if (field is null) { Error(fieldAt, $"unknown field \"{p.Name}\" of {type.Name}"); ok = false; continue; }
            var value = ParseField(p.Value, field, fieldAt);
            if (value is null) { ok = false; continue; }
            if (isCall && p.Name == nameof(UICall.target)) target = value as RefValue;
            fields.Add(new FieldAssignment(field, value));
        }
        if (isCall && ok && !CheckCall(v, at, target)) ok = false;
        if (!ok) return null;
        var check = type.GetMethod("TryResolve", BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string).MakeByRefType() });
        if (check is not null && check.ReturnType != typeof(bool)) check = null;
        return new NestedValue(type, fields.ToArray(), check, at);
    }

    /// <summary>A press must name a target and an operation; which component is meant is settled with the references.</summary>
    private bool CheckCall(JsonElement v, string at, RefValue? target)
    {
        string method = v.TryGetProperty(nameof(UICall.method), out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "";
        string? argument = v.TryGetProperty(nameof(UICall.argument), out var a) && a.ValueKind == JsonValueKind.String ? a.GetString() : null;
        if (target is null) { Error(at + ".target", "expected { \"ref\": \"id\" } of the component to call"); return false; }
        if (method.Length == 0) { Error(at + ".method", "expected the name of a public operation"); return false; }
        target.Operation = new OperationHint(method, argument, at + ".method");
        return true;
    }

    // ---- references --------------------------------------------------------------------------

    private void ResolveReferences()
    {
        foreach (var r in _refs)
        {
            if (!_ids.TryGetValue(r.Id, out var target)) { Error(r.JsonPath, $"no object or component has the id \"{r.Id}\""); continue; }
            var type = r.FieldType;
            if (target.IsObject)
            {
                if (type == typeof(GameObject)) { r.Kind = RefKind.Object; r.Index = target.Index; continue; }
                if (type == typeof(Transform)) { r.Kind = RefKind.Transform; r.Index = target.Index; continue; }
                ResolveOnObject(r, _objects[target.Index]);
                continue;
            }
            var component = _components[target.Index];
            if (component.Type is null) continue; // its type was already reported
            if (type == typeof(GameObject) || type == typeof(Transform))
                Error(r.JsonPath, $"\"{r.Id}\" is a {component.Type.Name} component; a {type.Name} field needs an object id");
            else if (!type.IsAssignableFrom(component.Type))
                Error(r.JsonPath, $"\"{r.Id}\" is a {component.Type.Name}, not a {type.Name}");
            else if (r.Operation is { } op && !OperationCheck.Has(component.Type, op.Method, op.Argument))
                Error(op.JsonPath, $"{component.Type.Name} has no public operation {op}");
            else { r.Kind = RefKind.Component; r.Index = component.Index; }
        }
    }

    /// <summary>An object id in a component field: the object's first component of that type (for a press, the one with the operation).</summary>
    private void ResolveOnObject(RefValue r, ObjectNode obj)
    {
        bool requires = false;
        foreach (var c in obj.Components)
        {
            if (c.Type is null) return; // reported already
            if (typeof(IRequiresComponents).IsAssignableFrom(c.Type)) requires = true;
            if (!r.FieldType.IsAssignableFrom(c.Type)) continue;
            if (r.Operation is { } op && !OperationCheck.Has(c.Type, op.Method, op.Argument)) continue;
            r.Kind = RefKind.Component;
            r.Index = c.Index;
            return;
        }
        if (r.Operation is { } call) Error(call.JsonPath, $"no component of \"{r.Id}\" has a public operation {call}");
        else if (requires) { r.Kind = RefKind.ComponentOnObject; r.Index = obj.Index; }
        else Error(r.JsonPath, $"object \"{r.Id}\" has no {r.FieldType.Name}");
    }

    // ---- helpers -----------------------------------------------------------------------------

    private static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong);

    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)
        || (t.IsInterface && !t.IsGenericType && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    private static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    private static bool IsPlainClass(Type t) =>
        t.IsClass && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(Delegate).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static bool TryVector(JsonElement v, out Vector2 value)
    {
        value = default;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) return false;
        var x = v[0]; var y = v[1];
        if (x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number) return false;
        value = new Vector2((float)x.GetDouble(), (float)y.GetDouble());
        return true;
    }

    private static bool TryColor(JsonElement v, out Color value)
    {
        value = Color.White;
        if (v.ValueKind == JsonValueKind.String) return Color.TryParseHex(v.GetString()!, out value);
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() is not (3 or 4)) return false;
        Span<float> c = stackalloc float[4] { 1f, 1f, 1f, 1f };
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return false;
            double d = e.GetDouble();
            if (d < 0 || d > 1) return false;
            c[i++] = (float)d;
        }
        value = new Color(c[0], c[1], c[2], c[3]);
        return true;
    }

    private static int CountMembers(JsonElement obj)
    {
        int n = 0;
        foreach (var p in obj.EnumerateObject()) if (!IsNote(p.Name)) n++;
        return n;
    }

    /// <summary>Keys beginning with "//" are notes for designers, as in the settings file.</summary>
    private static bool IsNote(string key) => key.StartsWith("//", StringComparison.Ordinal);

    private static string Member(string path, string name)
    {
        bool plain = name.Length > 0 && (char.IsAsciiLetter(name[0]) || name[0] == '_');
        for (int i = 1; plain && i < name.Length; i++) plain = char.IsAsciiLetterOrDigit(name[i]) || name[i] == '_';
        return plain ? path + "." + name : path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    private static string ShortMessage(JsonException ex)
    {
        var m = ex.Message;
        int cut = m.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? m[..cut] : m).Trim();
    }

    private void Error(string path, string message) => _errors.Add($"{_file}: {path}: {message}");

    private ValueNode? Fail(string path, string message)
    {
        Error(path, message);
        return null;
    }
}

/// <summary>The operation a press calls, to be found on its target component's type.</summary>
internal sealed record OperationHint(string Method, string? Argument, string JsonPath)
{
    public override string ToString() => Argument is null ? Method + "()" : $"{Method}(\"{Argument}\")";
}

/// <summary>Whether a component type has the public operation a press names (as <see cref="UICall"/> calls it).</summary>
internal static class OperationCheck
{
    public static bool Has(Type type, string method, string? argument)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != method) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0 && argument is null) return true;
            if (ps.Length == 1 && argument is not null && Accepts(ps[0].ParameterType, argument)) return true;
        }
        return false;
    }

    private static bool Accepts(Type type, string text)
    {
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return true;
        if (type == typeof(int)) return int.TryParse(text, NumberStyles.Integer, inv, out _);
        if (type == typeof(float)) return float.TryParse(text, NumberStyles.Float, inv, out _);
        if (type == typeof(bool)) return bool.TryParse(text, out _);
        return false;
    }
}

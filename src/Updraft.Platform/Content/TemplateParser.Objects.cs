/*
 * Turns JSON objects and components into ObjectNode and ComponentNode entries. ParseObject calls
 * ParseComponent for its components and then itself for its children; both append their node to
 * the shared _objects or _components list before reading its keys, so Index equals the list
 * position. Ids go through RegisterId into _ids, which ResolveReferences reads once all objects
 * are parsed. An error is collected and reading goes on, so a half-filled node may be returned;
 * that does no harm, because a file with errors yields no tree.
 */
using System.Text.Json;

namespace Updraft.Platform.Content;

/// <summary>Objects and components: their keys, layers, ids, fields, and the values a component judges itself.</summary>
internal sealed partial class TemplateParser
{
    /// <summary>
    /// Takes its index on entry, so numbering runs depth first: a root gets 0, its first child 1,
    /// that child's own child 2 and the root's second child 3. A value that is not an object still
    /// takes an index and returns a node with default values.
    /// </summary>
    private ObjectNode ParseObject(JsonElement e, string path, string defaultName)
    {
        var node = new ObjectNode { Index = _objects.Count, JsonPath = path, Name = defaultName };
        _objects.Add(node);
        if (e.ValueKind != JsonValueKind.Object) { Error(path, "expected an object"); return node; }

        // Held back until all keys are read, so their order in the file does not matter: the name
        // is settled before CheckValues quotes it, even when "components" is written above "name".
        JsonElement components = default, children = default;
        // JsonDocument accepts repeated keys and enumerates each of them, so repeats have to be
        // caught here. The first value stays and the later one is reported and skipped.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (JsonReading.IsNote(p.Name)) continue;
            var at = JsonReading.Member(path, p.Name);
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
                    if (JsonReading.TryVector(v, out var pos)) node.Position = pos;
                    else Error(at, "expected [x, y] of finite numbers");
                    break;
                case "angle":
                    // Tested twice, because a number that is finite as a double can turn infinite
                    // when narrowed to float.
                    if (JsonReading.TryFinite(v, out double angle) && float.IsFinite((float)angle)) node.Angle = (float)angle;
                    else Error(at, "expected a finite number");
                    break;
                case "scale":
                    // a scale of 0 squashes the object to nothing (a level's background to no height at all)
                    if (!JsonReading.TryVector(v, out var scale)) Error(at, "expected [x, y] of finite numbers");
                    else if (scale.X == 0f || scale.Y == 0f) Error(at, "a scale of 0 makes the object vanish; use a scale other than 0");
                    else node.Scale = scale;
                    break;
                case "components": components = v; break;
                case "children": children = v; break;
                default:
                    Error(at, $"unknown key \"{p.Name}\" (an object has id, name, tag, layer, active, position, angle, scale, components, children)");
                    break;
            }
        }

        // Undefined is the kind of a default JsonElement, so here it means the key was absent,
        // which is allowed. An explicit null has the kind Null and is reported as not being an
        // array.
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
        // Children follow the object's own components, so in the flat component table a parent's
        // components form one unbroken run ahead of those of its descendants.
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

    /// <summary>
    /// Returns a node in every case. Type stays null when the type is missing, is not a string or
    /// is unknown; the fields are then skipped, while the id is still registered so that references
    /// to it do not raise a second error.
    /// </summary>
    private ComponentNode ParseComponent(JsonElement e, string path, ObjectNode owner)
    {
        var node = new ComponentNode { Index = _components.Count, ObjectIndex = owner.Index, JsonPath = path };
        _components.Add(node);
        if (e.ValueKind != JsonValueKind.Object) { Error(path, "expected a component: { \"type\": ..., fields ... }"); return node; }

        // The type is looked up ahead of the loop because fields may stand before "type" in the
        // file, and they can only be bound once the type is known.
        if (!e.TryGetProperty("type", out var typeValue)) Error(path, "a component needs a \"type\"");
        else if (typeValue.ValueKind != JsonValueKind.String) Error(path + ".type", "expected the name of a component type");
        else
        {
            var name = typeValue.GetString()!;
            node.TypeName = name;
            node.Type = ComponentTypes.Find(name);
            if (node.Type is null) Error(path + ".type", $"unknown component type \"{name}\"");
        }

        var fields = new List<FieldAssignment>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool valid = true; // a component with a bad field is not also judged on its values
        foreach (var p in e.EnumerateObject())
        {
            if (JsonReading.IsNote(p.Name)) continue;
            var at = JsonReading.Member(path, p.Name);
            if (!seen.Add(p.Name)) { Error(at, $"\"{p.Name}\" is given twice"); valid = false; continue; }
            if (p.Name == "type") continue;
            if (p.Name == "id")
            {
                // A malformed id, or one already taken, is an error but leaves valid set: it has
                // no bearing on the field values, which can still be judged.
                if (ReadId(p.Value, at) is { } id) { node.Id = id; RegisterId(id, false, node.Index, at); }
                continue;
            }
            if (node.Type is null) continue; // reported above; its fields cannot be checked
            var field = FieldBinding.Find(node.Type, p.Name);
            if (field is null) { Error(at, $"unknown field \"{p.Name}\" of {node.TypeName}"); valid = false; continue; }
            // A null result means the error is already collected. A JSON null that the field
            // accepts arrives as ConstValue.Null instead, so it is assigned like other values.
            var value = ParseField(p.Value, field, at);
            if (value is not null) fields.Add(new FieldAssignment(field, value));
            else valid = false;
        }
        node.Fields = fields.ToArray();
        // Asks the component type itself only when each field was read; otherwise a missing value
        // could cause a second, misleading error.
        if (valid && node.Type is not null && typeof(IValidatedOnLoad).IsAssignableFrom(node.Type)) CheckValues(node, owner);
        return node;
    }

    /// <summary>Gives a throw-away instance the component's plain values and lets it judge them.</summary>
    private void CheckValues(ComponentNode node, ObjectNode owner)
    {
        string? problem;
        // The try spans creation, setters and Validate, so an exception from one of them becomes
        // an error on this component and the rest of the file is still read.
        try
        {
            // References and deferred templates are not set below, so the probe keeps its own
            // defaults for them and Validate must cope with that. A null from Validate means no
            // complaint.
            var probe = (IValidatedOnLoad)ContentTables.Find(node.Type!)!.Create();
            foreach (var f in node.Fields)
            {
                if (!f.Value.NeedsBuild) f.Setter(probe, f.Value.Produce(null!)); // nothing built is read
                else if (f.Value is CollectionValue list) f.Setter(probe, list.ProduceBlank()); // its length, not its entries
            }
            problem = probe.Validate();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = $"its values could not be checked ({ex.GetType().Name}: {ex.Message})";
        }
        if (problem is not null) Error(node.JsonPath, $"{node.TypeName} on \"{owner.Name}\": {problem}");
    }

    private void ReadLayer(JsonElement v, string at, ObjectNode node)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            // The cast to uint checks both ends at once: -1 becomes 4294967295 and fails the
            // comparison. TryGetInt32 already refuses 1.5 and numbers beyond the int range.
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

    /// <summary>
    /// Null tells the caller that the error is reported and that there is nothing to register.
    /// </summary>
    private string? ReadId(JsonElement v, string at)
    {
        if (v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString();
        Error(at, "expected an id string");
        return null;
    }

    /// <summary>
    /// Objects and components share one set of ids, so an object and a component cannot both be
    /// "door". The first owner keeps the id, and the error names its path.
    /// </summary>
    private void RegisterId(string id, bool isObject, int index, string at)
    {
        if (_ids.TryGetValue(id, out var first)) Error(at, $"the id \"{id}\" is already used at {first.Path}");
        else _ids[id] = new IdTarget(isObject, index, at);
    }
}

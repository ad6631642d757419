/*
 * Settles the RefValue entries that ReadRef collected in _refs, by looking up their ids in _ids.
 * ResolveReferences handles ids of components itself and passes object ids that need a component
 * to ResolveOnObject. Both write Kind and Index into the same RefValue instances that the field
 * assignments hold, so Produce can later read the built object by index. It must run after the
 * last object is parsed, since a reference may point forward in the file.
 */
using Updraft.Platform.UI;

namespace Updraft.Platform.Content;

/// <summary>References by id, settled once the whole file is read.</summary>
internal sealed partial class TemplateParser
{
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
                Error(r.JsonPath, $"\"{r.Id}\" is a {component.TypeName} component; a {type.Name} field needs an object id");
            else if (!type.IsAssignableFrom(component.Type))
                Error(r.JsonPath, $"\"{r.Id}\" is a {component.TypeName}, not a {type.Name}");
            else if (r.Operation is { } op && !UICall.HasOperation(component.Type, op.Method, op.Argument))
                Error(op.JsonPath, $"{component.TypeName} has no public operation {op}");
            else { r.Kind = RefKind.Component; r.Index = component.Index; }
        }
    }

    /// <summary>An object id in a component field: the object's first component of that type (for a press, the one with the operation).</summary>
    private void ResolveOnObject(RefValue r, ObjectNode obj)
    {
        // Becomes true when a component on the object may bring others with it, so a type missing
        // from the file may still be there after the build.
        bool requires = false;
        foreach (var c in obj.Components)
        {
            // The unknown type might have been the match, so a further error here could be wrong.
            if (c.Type is null) return; // reported already
            if (typeof(IRequiresComponents).IsAssignableFrom(c.Type)) requires = true;
            if (!r.FieldType.IsAssignableFrom(c.Type)) continue;
            // With two components of a fitting type where only the second has the method, the
            // press binds to the second.
            if (r.Operation is { } op && !UICall.HasOperation(c.Type, op.Method, op.Argument)) continue;
            r.Kind = RefKind.Component;
            r.Index = c.Index;
            return;
        }
        // A press is not left for the build, because ComponentOnObject looks up by type alone and
        // would ignore the operation.
        if (r.Operation is { } call) Error(call.JsonPath, $"no component of \"{r.Id}\" has a public operation {call}");
        else if (requires) { r.Kind = RefKind.ComponentOnObject; r.Index = obj.Index; }
        else Error(r.JsonPath, $"object \"{r.Id}\" has no {r.FieldType.Name}");
    }
}

using System.Numerics;

namespace Updraft.Platform.Content;

/// <summary>
/// Builds live objects from templates; they stay under construction until the engine activates them.
/// Everything was checked and converted when the file was loaded, so a build only creates objects and
/// components, assigns prepared values through compiled setters and links references by index.
/// </summary>
internal static class TemplateBuilder
{
    public static List<GameObject> BuildScene(Engine engine, Scene scene, SceneTemplate template)
    {
        var tree = template.Tree;
        var ctx = new BuildContext(tree, engine.Log);
        var roots = new List<GameObject>(tree.Roots.Length);
        try
        {
            foreach (var node in tree.Roots) roots.Add(CreateTree(engine, scene, node, null, ctx));
            Finish(ctx);
        }
        catch
        {
            foreach (var root in roots) engine.DestroyImmediate(root); // never activated: no callbacks run
            throw;
        }
        return roots;
    }

    public static GameObject Build(Engine engine, Scene scene, ObjectTemplate template, Transform? parent, Vector2 position, float angle)
    {
        var ctx = new BuildContext(template.Tree, engine.Log);
        GameObject? root = null;
        try
        {
            root = CreateTree(engine, scene, template.Root, parent, ctx);
            root.Transform.Position = position;
            root.Transform.Angle = angle;
            Finish(ctx);
            return root;
        }
        catch
        {
            if (root is not null) engine.DestroyImmediate(root);
            throw;
        }
    }

    private static GameObject CreateTree(Engine engine, Scene scene, ObjectNode node, Transform? parent, BuildContext ctx)
    {
        var obj = engine.CreateConstructing(node.Name, scene, parent);
        ctx.Objects[node.Index] = obj;
        obj.Tag = node.Tag;
        if (node.Layer != 0) obj.Layer = node.Layer;
        if (!node.Active) obj.SetActive(false);
        var t = obj.Transform;
        t.LocalScale = node.Scale;
        t.LocalPosition = node.Position;
        t.LocalAngle = node.Angle;
        var components = node.Components;
        for (int i = 0; i < components.Length; i++)
            ctx.Components[components[i].Index] = AddDeclared(obj, components[i].Type!, components, i, ctx);
        var children = node.Children;
        for (int i = 0; i < children.Length; i++) CreateTree(engine, scene, children[i], t, ctx);
        return obj;
    }

    /// <summary>
    /// Adds a component the file declares. One that an earlier component already added for itself
    /// (a button's rectangle) is taken over instead of doubled.
    /// </summary>
    private static Component AddDeclared(GameObject obj, Type type, ComponentNode[] declared, int upTo, BuildContext ctx)
    {
        var existing = obj.Components;
        for (int i = 0; i < existing.Count; i++)
        {
            var c = existing[i];
            if (c.GetType() != type) continue;
            bool claimed = false;
            for (int d = 0; d < upTo && !claimed; d++) claimed = ReferenceEquals(ctx.Components[declared[d].Index], c);
            if (!claimed) return c;
        }
        return obj.AddMade((Component)ContentTables.Find(type)!.Create());
    }

    /// <summary>Sets every field (references now have their targets), then lets nested values check themselves.</summary>
    private static void Finish(BuildContext ctx)
    {
        var nodes = ctx.Tree.Components;
        for (int i = 0; i < nodes.Length; i++)
        {
            var target = ctx.Components[i];
            var fields = nodes[i].Fields;
            for (int f = 0; f < fields.Length; f++) fields[f].Setter(target, fields[f].Value.Produce(ctx));
        }
        if (ctx.Checks is null) return;
        foreach (var (value, node) in ctx.Checks)
        {
            if (node.Check!(value) is { } problem) ctx.Error(node.JsonPath, problem);
        }
    }
}

using System.Numerics;

namespace Updraft.Platform.Content;

/// <summary>Builds live objects from templates; they stay under construction until the engine activates them.</summary>
internal static class TemplateBuilder
{
    public static List<GameObject> BuildScene(Engine engine, Scene scene, SceneTemplate template)
    {
        _ = engine; _ = scene; _ = template;
        return new List<GameObject>();
    }

    public static GameObject Build(Engine engine, Scene scene, ObjectTemplate template, Transform? parent, Vector2 position, float angle)
    {
        var root = engine.CreateConstructing(template.Name, scene, parent);
        root.Transform.Position = position;
        root.Transform.Angle = angle;
        return root;
    }
}

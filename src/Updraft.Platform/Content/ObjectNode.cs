using System.Numerics;

namespace Updraft.Platform.Content;

/// <summary>One object of a file, validated; <see cref="Index"/> is its place in the file's object table.</summary>
internal sealed class ObjectNode
{
    public int Index;
    public string? Id;
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public Vector2 Position;
    public float Angle;
    public Vector2 Scale = Vector2.One;
    public ComponentNode[] Components = Array.Empty<ComponentNode>();
    public ObjectNode[] Children = Array.Empty<ObjectNode>();
    public string JsonPath = "$";
}

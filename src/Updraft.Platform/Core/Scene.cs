namespace Updraft.Platform;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public int RootCount => Roots.Count;
    public GameObject GetRoot(int index) => Roots[index];

    public GameObject? FindRoot(string name)
    {
        foreach (var r in Roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>Finds an object by slash-separated path from a root ("Canvas/PauseButton").</summary>
    public GameObject? Find(string path)
    {
        var parts = path.Split('/');
        var current = FindRoot(parts[0])?.Transform;
        for (int i = 1; current is not null && i < parts.Length; i++) current = current.Find(parts[i]);
        return current?.GameObject;
    }

    public override string ToString() => Name;
}

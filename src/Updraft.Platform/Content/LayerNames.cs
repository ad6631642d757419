namespace Updraft.Platform.Content;

/// <summary>
/// Physics layer names that content may use instead of numbers: "Default" is 0, the rest come from
/// the settings ("physics.layerNames": { "8": "Blocker" }, or a list indexed by layer).
/// </summary>
internal sealed class LayerNames
{
    public const int Count = 32;
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal) { ["Default"] = 0 };

    public LayerNames(Settings? settings)
    {
        if (settings is null) return;
        var list = settings.GetStringList("physics.layerNames");
        for (int i = 0; i < list.Count && i < Count; i++)
            if (list[i].Length > 0) _byName.TryAdd(list[i], i);
        for (int i = 0; i < Count; i++)
        {
            var name = settings.GetString("physics.layerNames." + i);
            if (name.Length > 0) _byName.TryAdd(name, i);
        }
    }

    public bool TryGet(string name, out int layer) => _byName.TryGetValue(name, out layer);

    public string Known => string.Join(", ", _byName.OrderBy(p => p.Value).Select(p => p.Key));
}

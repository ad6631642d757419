using System.Globalization;

namespace Updraft.Platform.Physics;

/// <summary>
/// The 32 numbered layers, their names and which pairs collide. Names come from settings
/// ("physics.layerNames": { "8": "Blocker", ... }); layers listed under "physics.queryOnlyLayers"
/// start out colliding with nothing, so their colliders only answer point queries.
/// </summary>
internal sealed class PhysicsLayers
{
    public const int Count = 32;

    private readonly string[] _names = new string[Count];
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly uint[] _collides = new uint[Count];

    public PhysicsLayers(Settings settings, EngineLog log)
    {
        Array.Fill(_names, "");
        Array.Fill(_collides, uint.MaxValue);
        SetName(0, "Default", log);
        for (int i = 0; i < Count; i++)
        {
            var name = settings.GetString("physics.layerNames." + i.ToString(CultureInfo.InvariantCulture));
            if (name.Length > 0) SetName(i, name, log);
        }
        foreach (var entry in settings.GetStringList("physics.queryOnlyLayers"))
        {
            int layer = Resolve(entry);
            if (layer < 0)
            {
                log.Error($"settings.json: physics.queryOnlyLayers: \"{entry}\" is neither a layer number nor a layer name");
                continue;
            }
            for (int other = 0; other < Count; other++) SetIgnore(layer, other, true);
        }
    }

    /// <summary>The layers that <paramref name="layer"/> collides with, one bit per layer.</summary>
    public uint Mask(int layer) => _collides[layer];

    public bool Collides(int a, int b) => (_collides[a] & (1u << b)) != 0;

    public void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
        else
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
    }

    public string NameOf(int layer) => (uint)layer < Count ? _names[layer] : "";

    public int Find(string name) => _byName.TryGetValue(name, out int layer) ? layer : -1;

    /// <summary>A layer given by number ("17") or by name ("Blocker"); -1 when it is neither.</summary>
    public int Resolve(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return n < Count ? n : -1;
        return Find(text);
    }

    private void SetName(int layer, string name, EngineLog log)
    {
        if (_byName.TryGetValue(name, out int existing) && existing != layer)
        {
            log.Error($"settings.json: physics.layerNames.{layer}: \"{name}\" already names layer {existing}; the first one is kept");
            return;
        }
        if (_names[layer].Length > 0) _byName.Remove(_names[layer]);
        _names[layer] = name;
        _byName[name] = layer;
    }
}

using nkast.Aether.Physics2D.Dynamics;

namespace Updraft.Platform.Physics;

// Layers: a collider is on its object's layer; two colliders meet only if their layers collide.
// Switching a pair takes effect at the next step, for triggers and solids alike: touching pairs
// that may no longer meet exit, and pairs that may meet again enter once they touch.
public sealed partial class PhysicsWorld
{
    public const int LayerCount = PhysicsLayers.Count;

    private readonly PhysicsLayers _layers;

    /// <summary>The layer's name from settings, or "" for an unnamed layer.</summary>
    public string LayerToName(int layer) => _layers.NameOf(layer);

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name) => _layers.Find(name);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (_layers.Collides(layerA, layerB) != ignore) return;
        _layers.SetIgnore(layerA, layerB, ignore);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.GameObject.Layer;
            if (c.Attached && (layer == layerA || layer == layerB)) ApplyFilter(c, layer);
        }
        _pairsDirty = true;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return !_layers.Collides(layerA, layerB);
    }

    internal void OnLayerChanged(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Attached: true } c) ApplyFilter(c, obj.Layer);
        _pairsDirty = true;
    }

    private void ApplyFilter(Collider c, int layer)
    {
        var fixtures = c.Fixtures;
        for (int i = 0; i < fixtures.Count; i++) ApplyFilter(fixtures[i], layer);
    }

    private void ApplyFilter(Fixture f, int layer)
    {
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)unchecked((int)_layers.Mask(layer));
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "layers are 0 to 31");
    }
}

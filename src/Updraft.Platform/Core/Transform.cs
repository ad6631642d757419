using System.Numerics;

namespace Updraft.Platform;

/// <summary>
/// Position, angle (degrees, counter-clockwise) and scale of a scene object, relative to its parent.
/// The world pose is cached and recomputed lazily; <see cref="PoseVersion"/> changes whenever the
/// world pose may have changed, so that physics can tell when game code moved an object.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition;
    private float _localAngle;
    private Vector2 _localScale = Vector2.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private Matrix3x2 _world = Matrix3x2.Identity;
    private float _worldAngle;
    private bool _dirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Increases every time the world pose of this transform may have changed.</summary>
    public int PoseVersion { get; private set; }

    /// <summary>
    /// Increases when a scale on the way up (this one's included) or the parent changes: what,
    /// besides turning and moving, can change the shape a collider here has in the world.
    /// </summary>
    internal int ShapeVersion { get; private set; }

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Local angle in degrees, read in [0, 360).</summary>
    public float LocalAngle
    {
        get => NormalizeAngle(_localAngle);
        set { _localAngle = value; MarkDirty(); }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(shape: true); }
    }

    public Vector2 Position
    {
        get { Refresh(); return _world.Translation; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix3x2.Invert(_parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>World angle in degrees, read in [0, 360).</summary>
    public float Angle
    {
        get { Refresh(); return NormalizeAngle(_worldAngle); }
        set => LocalAngle = _parent is null ? value : value - _parent.AngleUnnormalized;
    }

    internal float AngleUnnormalized { get { Refresh(); return _worldAngle; } }

    /// <summary>Scale along the object's own axes in world terms (ignores skew from non-uniform parents).</summary>
    public Vector2 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    /// <summary>Straight up turned by the angle: (−sin θ, cos θ).</summary>
    public Vector2 Up
    {
        get
        {
            float r = AngleUnnormalized * (MathF.PI / 180f);
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 Right
    {
        get
        {
            float r = AngleUnnormalized * (MathF.PI / 180f);
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    public Matrix3x2 WorldMatrix { get { Refresh(); return _world; } }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector2 delta) => Position += delta;

    /// <summary>Turns the object about a world point: its position moves along the circle and the angle is added.</summary>
    public void RotateAround(Vector2 point, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        var d = Position - point;
        Position = point + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        _localAngle += degrees;
        MarkDirty();
    }

    /// <summary>Turns the object by degrees about its own origin.</summary>
    public void Rotate(float degrees)
    {
        _localAngle += degrees;
        MarkDirty();
    }

    public void SetPositionAndAngle(Vector2 position, float angle)
    {
        Position = position;
        Angle = angle;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("A transform cannot be parented to its own child.");

        Vector2 pos = Position; float angle = AngleUnnormalized; Vector2 scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = pos; _localAngle = angle; _localScale = scale;
            }
            else
            {
                Matrix3x2.Invert(parent.WorldMatrix, out var inv);
                _localPosition = Vector2.Transform(pos, inv);
                _localAngle = angle - parent.AngleUnnormalized;
                var ps = parent.LossyScale;
                _localScale = new Vector2(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y);
            }
        }
        MarkDirty(shape: true);
        GameObject.OnParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    public string Path => _parent is null ? GameObject.Name : _parent.Path + "/" + GameObject.Name;

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);

    private void MarkDirty(bool shape = false)
    {
        PoseVersion++;
        if (shape) ShapeVersion++;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty(shape);
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // scale, then turn, then move, written out: the three matrices multiplied are this
        float r = _localAngle * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(r);
        var local = new Matrix3x2(
            _localScale.X * cos, _localScale.X * sin,
            -_localScale.Y * sin, _localScale.Y * cos,
            _localPosition.X, _localPosition.Y);
        if (_parent is null)
        {
            _world = local;
            _worldAngle = _localAngle;
        }
        else
        {
            _world = local * _parent.WorldMatrix;
            _worldAngle = _localAngle + _parent.AngleUnnormalized;
        }
        _dirty = false;
    }

    public static float NormalizeAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f) a -= 360f;
        return a;
    }
}

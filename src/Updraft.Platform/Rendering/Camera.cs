using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>An orthographic camera at its object's position; size is half the visible height in world units.</summary>
public sealed class Camera : Component
{
    public float orthographicSize = 9.45f;
    public Color backgroundColor = new(0.55f, 0.78f, 0.95f);

    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }

    public float Aspect => (float)Engine.Screen.Width / Engine.Screen.Height;

    /// <summary>Half the visible width in world units.</summary>
    public float HalfWidth => orthographicSize * Aspect;

    public Vector2 Position => Transform.Position;

    /// <summary>
    /// An offset the picture is drawn with and nothing else sees (a shake): touches, culling and
    /// physics go by <see cref="Position"/>.
    /// </summary>
    [RuntimeOnly] public Vector2 drawOffset;

    /// <summary>Where the picture is drawn from: the position and the draw offset.</summary>
    public Vector2 DrawPosition => Transform.Position + drawOffset;

    /// <summary>Pixels from the bottom-left corner of the screen to world units.</summary>
    public Vector2 ScreenToWorld(Vector2 pixels)
    {
        var s = Engine.Screen;
        float nx = pixels.X / s.Width * 2f - 1f;
        float ny = pixels.Y / s.Height * 2f - 1f;
        return Transform.Position + new Vector2(nx * HalfWidth, ny * orthographicSize);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var s = Engine.Screen;
        var d = world - Transform.Position;
        return new Vector2((d.X / HalfWidth + 1f) * 0.5f * s.Width, (d.Y / orthographicSize + 1f) * 0.5f * s.Height);
    }

    public Bounds ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var e = new Vector2(HalfWidth, orthographicSize);
            return new Bounds(p - e, p + e);
        }
    }

    protected internal override void OnEnable() => Engine.Render.Add(this);
    protected internal override void OnDisable() => Engine.Render.Remove(this);
}

using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// F3: frames per second, frame time, the engine's and drawing's share of it and the bytes allocated
/// per frame in the top-left corner, and the
/// physics colliders outlined in the world.
/// </summary>
public sealed class DebugOverlay
{
    private static readonly XnaColor Panel = new(0, 0, 0, 160);
    private static readonly XnaColor Ink = XnaColor.White;

    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly StringBuilder _line = new();

    public DebugOverlay(TextureCache textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    /// <summary>Refreshes the figures (the text is rebuilt only when they change, so nothing is allocated).</summary>
    public void Update(FrameStats stats)
    {
        if (!stats.Changed && _line.Length > 0) return;
        // the interpolation handler writes straight into the builder: no string per refresh
        _line.Clear().Append(CultureInfo.InvariantCulture,
            $"fps {stats.FramesPerSecond:0}   frame {stats.FrameMilliseconds:0.0} ms   work {stats.WorkMilliseconds:0.00} ms   alloc {stats.AllocatedBytes} B");
    }

    /// <summary>The world part: drawn after the world, before the UI, with the world's view.</summary>
    public void DrawWorld(SpriteBatch batch, Engine engine, in WorldView view)
    {
        if (!Visible) return;
        DrawColliderOutlines(batch, engine, view);
    }

    /// <summary>The outlines of the colliders in view, coloured by kind (a long level's others are not even looked at).</summary>
    private void DrawColliderOutlines(SpriteBatch batch, Engine engine, in WorldView view)
    {
        var outlines = engine.Physics.CollectOutlines(view.WorldMin, view.WorldMax);
        for (int i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            DrawOutline(batch, o.Points, view, OutlineColor(o.IsTrigger, o.Motion == Updraft.Platform.Physics.OutlineMotion.Dynamic, o.IsAwake));
        }
    }

    /// <summary>Solid dynamic bodies green (grey asleep), other solids blue, triggers yellow.</summary>
    public static XnaColor OutlineColor(bool isTrigger, bool isDynamic, bool isAwake) =>
        isTrigger ? new XnaColor(255, 214, 0) : !isDynamic ? new XnaColor(41, 121, 255) : isAwake ? new XnaColor(0, 230, 118) : new XnaColor(158, 158, 158);

    /// <summary>A closed outline through world points.</summary>
    private void DrawOutline(SpriteBatch batch, ReadOnlySpan<System.Numerics.Vector2> world, in WorldView view, XnaColor color)
    {
        for (int i = 0; i < world.Length; i++)
        {
            var a = view.ToPixels(world[i]);
            var b = view.ToPixels(world[(i + 1) % world.Length]);
            LinePainter.Line(batch, _textures.White, new XnaVector2(a.X, a.Y), new XnaVector2(b.X, b.Y), color);
        }
    }

    /// <summary>The figures, in the top-left corner of the play area.</summary>
    public void DrawPanel(SpriteBatch batch, int screenWidth)
    {
        if (!Visible) return;
        var font = _fonts.AtPixels(Math.Clamp(screenWidth / 30f, 12f, 28f));
        if (font is null) return;
        var size = font.MeasureString(_line);
        int pad = 6;
        batch.Draw(_textures.White, new XnaRectangle(0, 0, (int)size.X + pad * 2, (int)font.LineHeight + pad * 2), Panel);
        font.DrawText(batch, _line, new XnaVector2(pad, pad), Ink);
    }
}

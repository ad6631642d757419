using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Outlined texts drawn ahead into a picture of their own: the four outline copies and the text
/// itself are drawn into it once, and the frame draws that one picture instead of five texts. It
/// is drawn again, into a new picture, only when the copies' commands change (the text, its size,
/// place or colours); a text not drawn in a frame gives its picture back.
/// </summary>
internal sealed class OutlinedTexts : IDisposable
{
    private sealed class Entry
    {
        public readonly DrawCommandList Commands = new();
        public RenderTarget2D? Picture;
        public XnaVector2 TopLeft;
        public bool Used;
    }

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly Dictionary<UIText, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<UIText> _unused = new();

    public OutlinedTexts(GraphicsDevice device, SpriteBatch batch)
    {
        _device = device;
        _batch = batch;
    }

    /// <summary>Bytes of the pictures held (four per pixel).</summary>
    public long Bytes
    {
        get
        {
            long sum = 0;
            foreach (var e in _entries.Values) if (e.Picture is { } p) sum += (long)p.Width * p.Height * 4;
            return sum;
        }
    }

    /// <summary>
    /// Adds the text's one picture for <paramref name="copies"/> (its outline copies and itself, in
    /// drawing order, at whole pixels), drawing the picture first when they changed.
    /// </summary>
    public void Add(DrawCommandList commands, UIText owner, DrawCommandList copies)
    {
        if (copies.Count == 0) return;
        if (!_entries.TryGetValue(owner, out var entry))
        {
            entry = new Entry();
            _entries.Add(owner, entry);
        }
        entry.Used = true;
        if (entry.Picture is null || entry.Commands.Count != copies.Count || entry.Commands.CommonPrefix(copies) != copies.Count)
        {
            entry.Commands.CopyFrom(copies, copies.Count);
            Render(entry);
        }
        if (entry.Picture is { } picture)
            commands.Add(DrawCommand.Picture(picture, entry.TopLeft, null, XnaColor.White, 0f, XnaVector2.Zero, XnaVector2.One, SpriteEffects.None));
    }

    /// <summary>Gives back the pictures of texts that were not drawn since the last call.</summary>
    public void EndFrame()
    {
        if (_entries.Count == 0) return;
        _unused.Clear();
        foreach (var (text, entry) in _entries)
        {
            if (!entry.Used) _unused.Add(text);
            entry.Used = false;
        }
        foreach (var text in _unused)
        {
            _entries[text].Picture?.Dispose();
            _entries.Remove(text);
        }
    }

    /// <summary>A new picture, never the old one redrawn: a command naming the old one must not stand for the new pixels.</summary>
    private void Render(Entry entry)
    {
        entry.Picture?.Dispose();
        entry.Picture = null;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < entry.Commands.Count; i++)
        {
            var c = entry.Commands[i];
            if (c.Font is not SpriteFontBase font || c.Text is null) continue;
            var b = font.TextBounds(c.Text.Substring(c.Start, c.Length), c.Position, c.Scale);
            left = MathF.Min(left, b.X);
            top = MathF.Min(top, b.Y);
            right = MathF.Max(right, b.X2);
            bottom = MathF.Max(bottom, b.Y2);
        }
        if (right <= left || bottom <= top) return;
        // a pixel to spare on each side for the glyphs' filtered edges
        int x = (int)MathF.Floor(left) - 1, y = (int)MathF.Floor(top) - 1;
        int w = (int)MathF.Ceiling(right) + 1 - x, h = (int)MathF.Ceiling(bottom) + 1 - y;
        var picture = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _device.SetRenderTarget(picture);
        _device.Clear(XnaColor.Transparent);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var shift = new XnaVector2(-x, -y);
        for (int i = 0; i < entry.Commands.Count; i++) entry.Commands[i].Moved(shift).Draw(_batch);
        _batch.End();
        _device.SetRenderTarget(null);
        entry.Picture = picture;
        entry.TopLeft = new XnaVector2(x, y);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) e.Picture?.Dispose();
        _entries.Clear();
    }
}

using System.Runtime.CompilerServices;
using System.Text;
using FontStashSharp;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws texts line by line so each line is aligned on its own. The lines of a text are worked out
/// when its string, size or width changes and kept with the text, so an unchanged text costs no
/// allocation per frame.
/// </summary>
public sealed class TextPainter
{
    private sealed class Layout
    {
        public string? Text;
        public int Pixels;
        public float MaxWidth;
        public readonly List<TextLine> Lines = new();
    }

    private readonly ConditionalWeakTable<object, Layout> _layouts = new();
    private readonly StringBuilder _scratch = new();
    private readonly Func<string, int, int, float> _measure;
    private SpriteFontBase? _measuring;

    public TextPainter() => _measure = Measure;

    /// <summary>The lines of a text at a font size, wrapped to a width (infinity: only at line breaks).</summary>
    public IReadOnlyList<TextLine> LinesOf(object owner, string text, SpriteFontBase font, float maxWidth)
    {
        var layout = _layouts.GetOrCreateValue(owner);
        int px = (int)font.FontSize;
        if (!ReferenceEquals(layout.Text, text) || layout.Pixels != px || layout.MaxWidth != maxWidth)
        {
            _measuring = font;
            TextLayout.Wrap(text, maxWidth, _measure, layout.Lines);
            _measuring = null;
            layout.Text = text;
            layout.Pixels = px;
            layout.MaxWidth = maxWidth;
        }
        return layout.Lines;
    }

    /// <summary>Adds one line with its top-left corner at a point before rotation (origin: offset from that corner).</summary>
    public static void AddLine(DrawCommandList commands, SpriteFontBase font, string text, TextLine line, XnaVector2 position,
        XnaColor color, float rotation, XnaVector2 origin, XnaVector2 scale)
    {
        if (line.Length == 0) return;
        commands.Add(DrawCommand.Line(font, text, line.Start, line.Length, line.Width, position, color, rotation, origin, scale));
    }

    private float Measure(string text, int start, int length)
    {
        if (_measuring is null || length <= 0) return 0f;
        _scratch.Clear().Append(text, start, length);
        return _measuring.MeasureString(_scratch).X;
    }
}

using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Localization;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// What the window shows once the game has stopped on a fault: the game's sky with a cloud, a card
/// that says the progress is saved and where the details are (the error log, and any other file the
/// report names), and a Quit button. It needs nothing of the engine, which may be what failed; it
/// has its own textures and reads only the font and the texts' dictionary.
/// </summary>
internal sealed class CalmErrorScreen : IDisposable
{
    private static readonly XnaColor SkyTop = new(170, 216, 247);
    private static readonly XnaColor SkyBottom = new(128, 193, 240);
    private static readonly XnaColor Cloud = new(248, 252, 255);
    private static readonly XnaColor Card = new(61, 96, 131);
    private static readonly XnaColor Ink = XnaColor.White;
    private static readonly XnaColor Soft = new(196, 222, 243);
    private static readonly XnaColor ButtonFace = XnaColor.White;
    private static readonly XnaColor ButtonPressed = new(222, 234, 244);
    private static readonly XnaColor ButtonInk = new(47, 77, 108);
    private const int DiscPixels = 128;
    private const int SkyBands = 48;

    private readonly Texture2D _white;
    private readonly Texture2D _disc;
    private readonly Fonts _fonts;
    private readonly string _title;
    private readonly string _details;
    private readonly string _quit;
    private readonly IReadOnlyList<string> _files;
    private readonly List<(string Text, XnaVector2 At, float Pixels, XnaColor Color)> _texts = new();
    private int _width;
    private int _height;
    private XnaRectangle _card;
    private float _cardRadius;
    private XnaVector2 _cloudAt;
    private float _cloudSize;

    public CalmErrorScreen(GraphicsDevice device, Fonts fonts, IReadOnlyList<string> files)
    {
        _fonts = fonts;
        _files = files;
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _disc = DiscTexture.Make(device, DiscPixels);
        _title = Text("faulttitle", "Something went wrong. Your progress is saved.");
        _details = Text("faultdetails", "The details are in:");
        _quit = Text("quit", "Quit");
    }

    /// <summary>The Quit button in play-area pixels (known once the screen has been drawn at a size).</summary>
    public XnaRectangle QuitButton { get; private set; }

    /// <summary>
    /// Draws the screen over the whole play area; <paramref name="pressed"/> shows the button held
    /// down, <paramref name="focused"/> the keys' focus ring on it (Quit is the screen's one control).
    /// </summary>
    public void Draw(SpriteBatch batch, int width, int height, bool pressed, bool focused)
    {
        if (width != _width || height != _height) Lay(width, height);
        for (int i = 0; i < SkyBands; i++)
        {
            int y0 = height * i / SkyBands, y1 = height * (i + 1) / SkyBands;
            batch.Draw(_white, new XnaRectangle(0, y0, width, y1 - y0), XnaColor.Lerp(SkyTop, SkyBottom, (i + 0.5f) / SkyBands));
        }
        DrawCloud(batch, _cloudAt, _cloudSize);
        DrawCloud(batch, new XnaVector2(width * 0.2f, height * 0.16f), _cloudSize * 0.55f);
        DrawCloud(batch, new XnaVector2(width * 0.82f, height * 0.86f), _cloudSize * 0.6f);
        RoundedBox(batch, _card, _cardRadius, Card);
        if (focused)
        {
            int grow = (int)MathF.Ceiling(UIRenderer.FocusRingWidth * 0.5f * width / 540f);
            var ring = QuitButton;
            ring.Inflate(grow, grow);
            RoundedBox(batch, ring, ring.Height * 0.5f, Premultiplied.Tint(UIRenderer.FocusRingColor));
        }
        RoundedBox(batch, QuitButton, QuitButton.Height * 0.5f, pressed ? ButtonPressed : ButtonFace);
        foreach (var (text, at, pixels, color) in _texts)
        {
            if (_fonts.AtPixels(pixels) is { } font) font.DrawText(batch, text, at, color);
        }
    }

    /// <summary>Where everything goes at this size; the texts are wrapped once here, not every frame.</summary>
    private void Lay(int width, int height)
    {
        _width = width;
        _height = height;
        _texts.Clear();
        float s = width / 540f;
        float pad = 30f * s;
        int cardWidth = (int)(width * 0.86f);
        float inner = cardWidth - 2f * pad;
        float titlePx = 36f * s, detailsPx = 21f * s, pathPx = 18f * s, quitPx = 30f * s;
        // each sentence starts a line of its own: the second one is the news that matters
        var titleLines = new List<string>();
        foreach (var sentence in _title.Replace(". ", ".\n", StringComparison.Ordinal).Split('\n')) titleLines.AddRange(Wrap(sentence, titlePx, inner, ' '));
        var pathLines = new List<string>();
        foreach (var file in _files) pathLines.AddRange(Wrap(file, pathPx, inner, '/'));

        float titleHeight = LineHeight(titlePx), detailsHeight = LineHeight(detailsPx), pathHeight = LineHeight(pathPx);
        float cardHeight = pad + titleLines.Count * titleHeight
            + (pathLines.Count > 0 ? 22f * s + detailsHeight + 6f * s + pathLines.Count * pathHeight : 0f) + pad;
        int buttonHeight = (int)(74f * s), buttonWidth = (int)(width * 0.5f);
        float gap = 34f * s;
        float top = (height - (cardHeight + gap + buttonHeight)) * 0.5f + 20f * s;
        _card = new XnaRectangle((width - cardWidth) / 2, (int)top, cardWidth, (int)cardHeight);
        _cardRadius = 26f * s;
        _cloudSize = 150f * s;
        _cloudAt = new XnaVector2(width * 0.5f, top - 70f * s);
        QuitButton = new XnaRectangle((width - buttonWidth) / 2, (int)(top + cardHeight + gap), buttonWidth, buttonHeight);

        float y = top + pad;
        foreach (var line in titleLines)
        {
            _texts.Add((line, Centred(line, titlePx, width, y), titlePx, Ink));
            y += titleHeight;
        }
        if (pathLines.Count > 0)
        {
            y += 22f * s;
            _texts.Add((_details, Centred(_details, detailsPx, width, y), detailsPx, Soft));
            y += detailsHeight + 6f * s;
            foreach (var line in pathLines)
            {
                _texts.Add((line, Centred(line, pathPx, width, y), pathPx, Soft));
                y += pathHeight;
            }
        }
        float quitTop = QuitButton.Y + (QuitButton.Height - LineHeight(quitPx)) * 0.5f;
        _texts.Add((_quit, Centred(_quit, quitPx, width, quitTop), quitPx, ButtonInk));
    }

    /// <summary>Greedy lines no wider than <paramref name="maxWidth"/>, broken after <paramref name="breakAfter"/> (a space, or a path's slash); a piece too wide keeps a line of its own.</summary>
    private List<string> Wrap(string text, float pixels, float maxWidth, char breakAfter)
    {
        var lines = new List<string>();
        if (_fonts.AtPixels(pixels) is not { } font)
        {
            lines.Add(text);
            return lines;
        }
        int start = 0, lastBreak = -1;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == breakAfter) lastBreak = i;
            if (font.MeasureString(text.Substring(start, i - start + 1)).X <= maxWidth || lastBreak < start) continue;
            lines.Add(text.Substring(start, lastBreak - start + 1).TrimEnd());
            start = lastBreak + 1;
        }
        if (start < text.Length) lines.Add(text[start..].Trim());
        return lines;
    }

    private float LineHeight(float pixels) => _fonts.AtPixels(pixels) is { } font ? font.LineHeight : pixels * 1.2f;

    private XnaVector2 Centred(string text, float pixels, int width, float y)
    {
        float w = _fonts.AtPixels(pixels) is { } font ? font.MeasureString(text).X : 0f;
        return new XnaVector2(MathF.Round((width - w) * 0.5f), MathF.Round(y));
    }

    /// <summary>A flat cloud as the game draws them: three puffs on a rounded base.</summary>
    private void DrawCloud(SpriteBatch batch, XnaVector2 centre, float size)
    {
        Disc(batch, centre + new XnaVector2(-size * 0.26f, size * 0.06f), size * 0.2f, Cloud);
        Disc(batch, centre + new XnaVector2(size * 0.02f, -size * 0.04f), size * 0.27f, Cloud);
        Disc(batch, centre + new XnaVector2(size * 0.28f, size * 0.08f), size * 0.17f, Cloud);
        RoundedBox(batch, new XnaRectangle((int)(centre.X - size * 0.42f), (int)(centre.Y + size * 0.02f), (int)(size * 0.84f), (int)(size * 0.24f)), size * 0.12f, Cloud);
    }

    private void RoundedBox(SpriteBatch batch, XnaRectangle box, float radius, XnaColor color)
    {
        int r = (int)MathF.Min(radius, MathF.Min(box.Width, box.Height) * 0.5f);
        batch.Draw(_white, new XnaRectangle(box.X + r, box.Y, box.Width - 2 * r, box.Height), color);
        batch.Draw(_white, new XnaRectangle(box.X, box.Y + r, r, box.Height - 2 * r), color);
        batch.Draw(_white, new XnaRectangle(box.Right - r, box.Y + r, r, box.Height - 2 * r), color);
        Disc(batch, new XnaVector2(box.X + r, box.Y + r), r, color);
        Disc(batch, new XnaVector2(box.Right - r, box.Y + r), r, color);
        Disc(batch, new XnaVector2(box.X + r, box.Bottom - r), r, color);
        Disc(batch, new XnaVector2(box.Right - r, box.Bottom - r), r, color);
    }

    private void Disc(SpriteBatch batch, XnaVector2 centre, float radius, XnaColor color)
    {
        if (radius <= 0f) return;
        batch.Draw(_disc, centre, null, color, 0f, new XnaVector2(DiscPixels * 0.5f), radius * 2f / DiscPixels, SpriteEffects.None, 0f);
    }

    /// <summary>The player's language's text; the English one when the dictionary has none (it may be what failed).</summary>
    private static string Text(string key, string english)
    {
        try
        {
            var text = LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);
            return string.IsNullOrEmpty(text) || text == key ? english : text;
        }
        catch (Exception)
        {
            return english;
        }
    }

    public void Dispose()
    {
        _white.Dispose();
        _disc.Dispose();
    }
}

/*
 * Paints the ad overlay across the whole play area, one call to Draw per frame, and does nothing
 * while no ad is showing. Each call works out the layout afresh from the play area's size and the
 * overlay's close control, then paints from back to front, since later shapes cover parts of
 * earlier ones. Rectangles and lines stretch the shared white texture, while round shapes scale
 * one disc texture made in the constructor.
 */
using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform.Sdk;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The simulated ad on screen, drawn over everything else: an opaque dark panel, a large "Ad" label,
/// the seconds left in a ring, a bar of how much has played, and the close control (an X in a circle)
/// exactly where the SDK takes touches for it.
/// </summary>
public sealed class AdOverlayRenderer : IDisposable
{
    private const int DiscPixels = 256;
    private static readonly XnaColor Panel = new(16, 20, 26);
    private static readonly XnaColor Ink = XnaColor.White;
    private static readonly XnaColor Muted = new(84, 98, 110);
    private static readonly XnaColor Accent = new(41, 182, 246);
    private static readonly XnaColor CloseFace = new(236, 239, 241);
    private static readonly XnaColor CloseMark = new(38, 50, 56);

    private readonly TextureCache _textures;
    private readonly Fonts _fonts;
    private readonly Texture2D _disc;
    /// <summary>
    /// The texts "0" to "99", made once so that drawing the countdown creates no string per frame.
    /// </summary>
    private readonly string[] _seconds = new string[100];

    public AdOverlayRenderer(GraphicsDevice device, TextureCache textures, Fonts fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _disc = DiscTexture.Make(device, DiscPixels);
        for (int i = 0; i < _seconds.Length; i++) _seconds[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    public void Draw(SpriteBatch batch, AdOverlay overlay, int width, int height)
    {
        if (!overlay.IsShowing) return;
        var layout = AdOverlayLayout.For(width, height, overlay.CloseControl);
        batch.Draw(_textures.White, new XnaRectangle(0, 0, width, height), Panel);

        // Without a font at this size only the text is skipped; the shapes are still drawn.
        if (_fonts.AtPixels(layout.LabelPixels) is { } labelFont)
        {
            var size = labelFont.MeasureString(AdOverlay.Label);
            labelFont.DrawText(batch, AdOverlay.Label, Snap(layout.LabelCenter - size * 0.5f), Ink);
        }

        // the seconds left in a ring
        Disc(batch, layout.RingCenter, layout.RingRadius, Muted);
        // A smaller disc in the panel's colour turns the full disc into a ring, so it must come
        // second. With a shorter side of 540 the radii are 54 and 47.52.
        Disc(batch, layout.RingCenter, layout.RingRadius - layout.RingThickness, Panel);
        // Keeps the index inside the table: 120 seconds shows as 99, and a negative count as 0.
        int left = Math.Clamp(overlay.CountdownSeconds, 0, _seconds.Length - 1);
        if (_fonts.AtPixels(layout.RingRadius) is { } countFont)
        {
            var text = _seconds[left];
            var size = countFont.MeasureString(text);
            countFont.DrawText(batch, text, Snap(layout.RingCenter - size * 0.5f), Ink);
        }

        // how much has played
        var bar = layout.ProgressBar;
        batch.Draw(_textures.White, bar, Muted);
        // Progress is used as a fraction of the bar: 0.25 of a 400 pixel bar fills 100.
        batch.Draw(_textures.White, new XnaRectangle(bar.X, bar.Y, (int)MathF.Round(bar.Width * overlay.Progress), bar.Height), Accent);

        // the close control: an X in a circle
        var close = layout.Close;
        var centre = new XnaVector2(close.X + close.Width * 0.5f, close.Y + close.Height * 0.5f);
        float radius = MathF.Min(close.Width, close.Height) * 0.5f;
        Disc(batch, centre, radius, CloseFace);
        // The arms' tips lie about 0.59 of the radius from the centre, so the X stays inside its
        // circle.
        float arm = radius * 0.42f, thickness = MathF.Max(2f, radius * 0.16f);
        LinePainter.Line(batch, _textures.White, centre + new XnaVector2(-arm, -arm), centre + new XnaVector2(arm, arm), CloseMark, thickness);
        LinePainter.Line(batch, _textures.White, centre + new XnaVector2(-arm, arm), centre + new XnaVector2(arm, -arm), CloseMark, thickness);
    }

    private void Disc(SpriteBatch batch, XnaVector2 centre, float radius, XnaColor color)
    {
        if (radius <= 0f) return;
        // The radius maps to half the texture's side: 64 gives a scale of 0.5.
        float scale = radius * 2f / DiscPixels;
        batch.Draw(_disc, centre, null, color, 0f, new XnaVector2(DiscPixels * 0.5f), scale, SpriteEffects.None, 0f);
    }

    private static XnaVector2 Snap(XnaVector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));

    /// <summary>
    /// Only the disc is made here; the texture cache and fonts come from the caller and are left
    /// alone.
    /// </summary>
    public void Dispose() => _disc.Dispose();
}

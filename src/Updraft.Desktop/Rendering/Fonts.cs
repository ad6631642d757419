using FontStashSharp;
using Updraft.Platform;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The game's font, rasterised on demand at the sizes asked for. Quicksand Bold, a rounded face that
/// suits the game's soft flat look, covers the Turkish letters (İ ı Ş ş Ğ ğ Ç ç Ö ö Ü ü); it ships
/// with its licence (SIL Open Font License 1.1) under content/Fonts.
/// </summary>
public sealed class Fonts : IDisposable
{
    public const string FontPath = "Fonts/Quicksand-Bold.ttf";
    private const int MinPixels = 4;
    private const int MaxPixels = 400;

    private readonly FontSystem? _system;
    private readonly float _lineHeightPerEm = 1.164f;

    public Fonts(string contentRoot, EngineLog log)
    {
        var file = Path.Combine(contentRoot, FontPath);
        try
        {
            var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = AtlasSize, TextureHeight = AtlasSize });
            system.AddFont(File.ReadAllBytes(file));
            var probe = system.GetFont(100);
            if (probe.LineHeight > 0) _lineHeightPerEm = probe.LineHeight / 100f;
            _system = system;
        }
        catch (Exception ex) // a missing or broken font file: the game runs without texts
        {
            log.Error($"{file}: the font could not be loaded ({ex.Message}); texts are not drawn");
        }
    }

    public bool Available => _system is not null;

    /// <summary>
    /// The side of a glyph atlas: every text of a screen fits one this size in a 540 × 960 window
    /// (a larger window or more glyphs open a second), at a quarter of the library's 1024 × 1024.
    /// </summary>
    private const int AtlasSize = 512;

    /// <summary>The font at a size in pixels (the em), or null without a font. Sizes are whole pixels so the atlas stays small.</summary>
    public SpriteFontBase? AtPixels(float pixels)
    {
        if (_system is null || !(pixels >= 0.5f)) return null;
        int px = Math.Clamp((int)MathF.Round(pixels), MinPixels, MaxPixels);
        return _system.GetFont(px);
    }

    /// <summary>The font size whose line is this many pixels high.</summary>
    public float EmForLineHeight(float lineHeightPixels) => lineHeightPixels / _lineHeightPerEm;

    public void Dispose() => _system?.Dispose();
}

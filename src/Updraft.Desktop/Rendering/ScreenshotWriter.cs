using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>Saves the back buffer as an opaque PNG of the window's size (a --screenshot run's last frame).</summary>
internal static class ScreenshotWriter
{
    /// <summary>False when the file could not be written; the reason is logged, naming the path.</summary>
    public static bool Save(GraphicsDevice device, string path, int frame, EngineLog log)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new XnaColor[w * h];
        device.GetBackBufferData(pixels);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = c.R;
            rgba[i * 4 + 1] = c.G;
            rgba[i * 4 + 2] = c.B;
            rgba[i * 4 + 3] = 255; // the window is opaque whatever the back buffer's alpha says
        }
        try
        {
            PngWriter.WriteFile(path, w, h, rgba);
            Console.Error.WriteLine($"screenshot: {Path.GetFullPath(path)} ({w}x{h}, frame {frame})");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"{path}: the screenshot could not be written ({ex.Message})");
            return false;
        }
    }
}

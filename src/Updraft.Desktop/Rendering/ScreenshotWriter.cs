using System.Globalization;
using Microsoft.Xna.Framework.Graphics;
using Updraft.Platform;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Saves the back buffer as an opaque PNG of the window's size: a --screenshot run's last frame, or
/// a player's F12, which is written on a worker so the game does not stand still for the disk.
/// </summary>
internal static class ScreenshotWriter
{
    /// <summary>False when the file could not be written; the reason is logged, naming the path.</summary>
    public static bool Save(GraphicsDevice device, string path, int frame, EngineLog log)
    {
        var (w, h, rgba) = Capture(device);
        if (!TryWrite(path, w, h, rgba, log)) return false;
        Console.Error.WriteLine($"screenshot: {Path.GetFullPath(path)} ({w}x{h}, frame {frame})");
        return true;
    }

    /// <summary>
    /// F12: the frame just drawn, into <paramref name="folder"/> under a name with the moment it was
    /// taken; the task gives the file's path, or null when it could not be written (logged).
    /// </summary>
    public static Task<string?> SaveInBackground(GraphicsDevice device, string folder, DateTime now, EngineLog log)
    {
        var (w, h, rgba) = Capture(device); // the back buffer is read here, on the drawing thread
        return Task.Run(() =>
        {
            try { Directory.CreateDirectory(folder); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"{folder}: the screenshot folder could not be made ({ex.Message})");
                return null;
            }
            var path = ClaimFreePath(folder, now, log);
            if (path is null) return null;
            if (TryWrite(path, w, h, rgba, log)) return path;
            ReleaseClaim(path);
            return null;
        });
    }

    /// <summary>"Updraft 2026-03-05 09-30-12.png", then "... (2).png" and on for more in the same second: sorts by time and is a valid name on every desktop.</summary>
    public static string FileName(DateTime now, int copy = 1) =>
        "Updraft " + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture)
        + (copy > 1 ? " (" + copy.ToString(CultureInfo.InvariantCulture) + ")" : "") + ".png";

    private static readonly object NameClaims = new();

    /// <summary>
    /// The first of the moment's names that no file has, made at once as an empty file so that a save
    /// running beside this one (two presses in a second) never takes the same name.
    /// </summary>
    internal static string? ClaimFreePath(string folder, DateTime now, EngineLog log)
    {
        lock (NameClaims)
        {
            for (int copy = 1; copy <= 99; copy++)
            {
                var path = Path.Combine(folder, FileName(now, copy));
                if (PathProbe.Of(path) != PathKind.Missing) continue; // a file, a link or anything else keeps its name
                try
                {
                    using (new FileStream(path, FileMode.CreateNew)) { }
                    return path;
                }
                catch (IOException) when (File.Exists(path)) { }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    log.Error($"{path}: the screenshot could not be written ({ex.Message})");
                    return null;
                }
            }
        }
        log.Error($"{folder}: 99 screenshots already carry the name of {FileName(now)}");
        return null;
    }

    /// <summary>A claimed name whose picture could not be written: the empty file made for it goes again.</summary>
    private static void ReleaseClaim(string path)
    {
        try
        {
            if (PathProbe.Of(path) == PathKind.RegularFile && new FileInfo(path).Length == 0) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The user's pictures folder when there is one; otherwise the data folder.</summary>
    public static string Folder(string dataFolder, bool dataFolderChosen)
    {
        if (dataFolderChosen) return dataFolder; // a run on its own folder keeps everything in it
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        return pictures.Length > 0 && Directory.Exists(pictures) ? pictures : dataFolder;
    }

    private static (int W, int H, byte[] Rgba) Capture(GraphicsDevice device)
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
        return (w, h, rgba);
    }

    private static bool TryWrite(string path, int w, int h, byte[] rgba, EngineLog log)
    {
        try
        {
            PngWriter.WriteFile(path, w, h, rgba);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"{path}: the screenshot could not be written ({ex.Message})");
            return false;
        }
    }
}

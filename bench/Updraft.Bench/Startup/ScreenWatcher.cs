using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Updraft.Bench.Startup;

/// <summary>
/// Reads what the X server shows (XGetImage of the root window, as a screen grab does) as often as
/// it can, so that start-up is timed as a player sees it: the first pixel of a new colour, and the
/// moment a picture's colours are all there.
/// </summary>
internal sealed class ScreenWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const ulong AllPlanes = ~0UL;
    private const int ZPixmap = 2;
    // XImage: int width, height, xoffset, format; char* data at 16; ... int bytes_per_line at 44, bits_per_pixel at 48
    private const int DataOffset = 16, BytesPerLineOffset = 44, BitsPerPixelOffset = 48;

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(X11)] private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] private static extern int XDestroyImage(IntPtr image);

    private readonly IntPtr _display;
    private readonly IntPtr _root;
    private readonly int[] _baseline;
    private readonly int _x, _y;

    private ScreenWatcher(IntPtr display, int width, int height)
    {
        _display = display;
        _root = XDefaultRootWindow(display);
        int screenWidth = XDisplayWidth(display, 0), screenHeight = XDisplayHeight(display, 0);
        // where a new window of that size opens: centred on the screen
        Width = Math.Min(width, screenWidth);
        Height = Math.Min(height, screenHeight);
        _x = (screenWidth - Width) / 2;
        _y = (screenHeight - Height) / 2;
        _baseline = new int[Width * Height];
        Current = new int[Width * Height];
        if (!Grab(_baseline)) throw new InvalidOperationException("the screen could not be read (XGetImage)");
    }

    /// <summary>
    /// A watcher of the place where a window of that size opens (centred) on the display DISPLAY
    /// names, or null (with why) when there is none or it is not 24-bit. Only that place is read, so
    /// the X server, which the watched program needs too, is kept as little busy as can be.
    /// </summary>
    public static ScreenWatcher? Open(int width, int height, out string? problem)
    {
        problem = null;
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { problem = "libX11 is not installed"; return null; }
        if (display == IntPtr.Zero) { problem = "no X display to read (DISPLAY)"; return null; }
        try { return new ScreenWatcher(display, width, height); }
        catch (InvalidOperationException e) { XCloseDisplay(display); problem = e.Message; return null; }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The last grab of the window's place, one 0xRRGGBB per pixel.</summary>
    public int[] Current { get; }

    /// <summary>Takes the screen as it is now into <see cref="Current"/>.</summary>
    public bool Grab() => Grab(Current);

    /// <summary>Takes the screen now as the picture before the program starts.</summary>
    public void TakeBaseline() => Grab(_baseline);

    /// <summary>True when some pixel is neither what the screen showed before the start nor black (a mapped window not drawn yet).</summary>
    public bool AnyNewColour()
    {
        var now = Current;
        for (int i = 0; i < now.Length; i += 3) // every third pixel: a first frame paints whole areas
            if (now[i] != _baseline[i] && now[i] != 0) return true;
        return false;
    }

    /// <summary>How many pixels of the grab fall in a colour box (the logo's own colour).</summary>
    public int CountColour(Func<int, bool> match)
    {
        int n = 0;
        foreach (int c in Current) if (match(c)) n++;
        return n;
    }

    private unsafe bool Grab(int[] into)
    {
        var image = XGetImage(_display, _root, _x, _y, (uint)Width, (uint)Height, AllPlanes, ZPixmap);
        if (image == IntPtr.Zero) return false;
        try
        {
            if (Marshal.ReadInt32(image, BitsPerPixelOffset) != 32) return false;
            var data = (byte*)Marshal.ReadIntPtr(image, DataOffset);
            int stride = Marshal.ReadInt32(image, BytesPerLineOffset);
            for (int y = 0; y < Height; y++)
            {
                var row = (int*)(data + (long)y * stride);
                for (int x = 0; x < Width; x++) into[y * Width + x] = row[x] & 0xFFFFFF;
            }
            return true;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose() => XCloseDisplay(_display);
}

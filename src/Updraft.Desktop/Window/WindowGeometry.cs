using System.Globalization;
using System.Text;
using System.Text.Json;
using Updraft.Platform;

namespace Updraft.Desktop.Window;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen, kept in the data folder
/// (<c>window.json</c>) from one run to the next. A file that cannot be read, holds a size the
/// window cannot have, or puts the window off the screen gives way to the default window.
/// </summary>
internal sealed record WindowGeometry(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window that still shows the play field's controls.</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>How much of the window must lie on the screen for it to be found again.</summary>
    public const int MinVisible = 100;

    /// <summary>The saved geometry read from its text, or null (with the reason) when it is not one.</summary>
    public static WindowGeometry? Parse(string text, out string? problem)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "expected an object"; return null; }
            int x = Int(root, "x"), y = Int(root, "y"), w = Int(root, "width"), h = Int(root, "height");
            bool full = root.TryGetProperty("fullScreen", out var f) && f.ValueKind == JsonValueKind.True;
            if (w < MinWidth || h < MinHeight) { problem = $"a window of {w}x{h} is smaller than {MinWidth}x{MinHeight}"; return null; }
            problem = null;
            return new WindowGeometry(x, y, w, h, full);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private static int Int(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value)) throw new KeyNotFoundException($"'{name}' is missing");
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n)) throw new FormatException($"'{name}' is not a whole number");
        return n;
    }

    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"x\":{X},\"y\":{Y},\"width\":{Width},\"height\":{Height},\"fullScreen\":{(FullScreen ? "true" : "false")}}}\n");

    /// <summary>
    /// This geometry on a screen of this size, or null when it does not fit: larger than the screen,
    /// or less than <see cref="MinVisible"/> pixels of it on the screen each way (a monitor that has gone).
    /// </summary>
    public WindowGeometry? OnScreen(int screenWidth, int screenHeight)
    {
        if (Width > screenWidth || Height > screenHeight) return null;
        int visibleX = Math.Min(X + Width, screenWidth) - Math.Max(X, 0);
        int visibleY = Math.Min(Y + Height, screenHeight) - Math.Max(Y, 0);
        return visibleX >= MinVisible && visibleY >= MinVisible ? this : null;
    }

    /// <summary>
    /// The last run's window from the data folder; null when there is none, or when it is damaged
    /// (<paramref name="problem"/> then says so, naming the file, for the log).
    /// </summary>
    public static WindowGeometry? Load(string dataFolder, out string? problem)
    {
        var path = Path.Combine(dataFolder, FileName);
        problem = null;
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"{path}: the window's last size and place cannot be read ({ex.Message}); the default window is used";
            return null;
        }
        var geometry = Parse(text, out var why);
        if (geometry is null) problem = $"{path}: not a window size and place ({why}); the default window is used";
        return geometry;
    }

    /// <summary>Writes the geometry beside the save; a failure is logged and costs only the window's place.</summary>
    public void Save(string dataFolder, EngineLog log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(temporary, ToJson());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: the window's size and place could not be saved ({ex.Message})");
        }
    }
}

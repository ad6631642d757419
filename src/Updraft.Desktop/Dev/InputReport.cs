using System.Globalization;
using System.Numerics;
using Updraft.Desktop.Input;
using Updraft.Gameplay;
using Updraft.Platform;

namespace Updraft.Desktop.Dev;

/// <summary>
/// Developer switch (--report-input): one JSON line on stdout when the mouse finger goes down and
/// when it comes up, with the pointer and the fan in play-area pixels from the bottom-left, so a
/// script that drives the window can tell whether the fan followed the drag.
/// </summary>
internal sealed class InputReport
{
    private readonly TextWriter _out;
    private bool _wasDown;

    public InputReport(TextWriter output) => _out = output;

    /// <summary>Call after the pointer was read and before the engine runs the frame.</summary>
    public void Observe(Engine engine)
    {
        bool down = engine.Input.IsDown(PointerInput.MouseFinger);
        if (down == _wasDown) return;
        _wasDown = down;
        Write(engine, down ? "press" : "release");
    }

    private void Write(Engine engine, string what)
    {
        var pointer = engine.Input.PositionOf(PointerInput.MouseFinger) is { } p ? Pair(p) : "null";
        var fan = GameController.instance is { fanTransform: { } t } && engine.Render.MainCamera is { } camera
            ? Pair(camera.WorldToScreen(t.Position))
            : "null";
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"input\":\"{what}\",\"frame\":{engine.Time.FrameCount},\"pointer\":{pointer},\"fan\":{fan}}}"));
        _out.Flush();
    }

    private static string Pair(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"[{v.X:F1},{v.Y:F1}]");
}

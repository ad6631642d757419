using Updraft.Platform;
using Updraft.Platform.Input;

namespace Updraft.FanBall;

/// <summary>The device's current touches, in the device's order.</summary>
public static class InputHelper
{
    /// <summary>A new list of the current touches.</summary>
    public static List<Touch> GetTouches(Engine engine)
    {
        var touches = new List<Touch>(engine.Input.TouchCount);
        GetTouches(engine, touches);
        return touches;
    }

    /// <summary>Fills <paramref name="into"/> with the current touches; the per-frame form, which allocates nothing.</summary>
    public static void GetTouches(Engine engine, List<Touch> into)
    {
        into.Clear();
        var input = engine.Input;
        for (int i = 0; i < input.TouchCount; i++) into.Add(input.GetTouch(i));
    }
}

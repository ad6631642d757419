using Microsoft.Xna.Framework.Input;
using Updraft.Platform.Input;
using Updraft.Platform.UI;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Desktop.Input;

/// <summary>
/// The gamepads, read through MonoGame's GamePad (SDL's game controller database) once a frame. The
/// pad used last drives: its left stick or d-pad slides the fan as the arrow keys do (the stick's tilt
/// past a dead zone sets the speed) and moves the focus in the menus, A presses, B goes back, Start
/// pauses and resumes, the shoulders turn a screen's pages. A pad plugged in or pulled out is told to
/// the game (play pauses) and named in a notice.
/// </summary>
internal sealed class WindowGamepads
{
    /// <summary>Tilt below this share of the stick's reach is rest (worn sticks never centre).</summary>
    public const float DeadZone = 0.22f;

    /// <summary>Tilt past this moves the focus one step, as a d-pad press does.</summary>
    public const float FocusTilt = 0.6f;

    /// <summary>A held tilt repeats the focus step after this long, then at the repeat pace (seconds).</summary>
    public const double RepeatAfter = 0.45, RepeatEvery = 0.16;

    private readonly int _count = Math.Min(GamePad.MaximumGamePadCount, 8);
    private readonly GamePadState[] _before;
    private readonly bool[] _connected;
    private int _driving = -1;
    private FocusMove? _held;
    private double _heldSince, _lastRepeat;
    private bool _started;

    public WindowGamepads()
    {
        _before = new GamePadState[_count];
        _connected = new bool[_count];
    }

    /// <summary>What came or went this frame: +1 a pad plugged in, -1 one pulled out, 0 neither.</summary>
    public int Changed { get; private set; }

    /// <summary>The driving pad's sideways steer, -1 to 1.</summary>
    public float Sideways { get; private set; }

    public void Read(InputState input, double now)
    {
        Changed = 0;
        for (int i = 0; i < _count; i++)
        {
            var state = GamePad.GetState(i, GamePadDeadZone.None);
            if (state.IsConnected != _connected[i])
            {
                _connected[i] = state.IsConnected;
                if (_started) Changed = state.IsConnected ? 1 : -1; // the pads there at start are no news
                if (!state.IsConnected && _driving == i) _driving = -1;
            }
            if (state.IsConnected && Used(state, _before[i])) _driving = i;
            if (i == _driving) Drive(input, state, _before[i], now);
            _before[i] = state;
        }
        if (_driving < 0) { Sideways = 0f; _held = null; }
        if (Changed != 0) input.ReportPadChange();
        _started = true;
    }

    private static bool Used(GamePadState now, GamePadState before) =>
        now.Buttons != before.Buttons || now.DPad != before.DPad || Tilt(now.ThumbSticks.Left).LengthSquared() > 0f && now.ThumbSticks.Left != before.ThumbSticks.Left;

    private void Drive(InputState input, GamePadState now, GamePadState before, double at)
    {
        var stick = Tilt(now.ThumbSticks.Left);
        float dpad = (now.DPad.Right == ButtonState.Pressed ? 1f : 0f) - (now.DPad.Left == ButtonState.Pressed ? 1f : 0f);
        Sideways = MathF.Abs(dpad) >= MathF.Abs(stick.X) ? dpad : stick.X;

        if (Went(now.Buttons.A, before.Buttons.A)) input.Submit();
        if (Went(now.Buttons.B, before.Buttons.B)) input.PressBack();
        if (Went(now.Buttons.Start, before.Buttons.Start)) input.PressPause();
        if (Went(now.Buttons.LeftShoulder, before.Buttons.LeftShoulder)) input.Navigate(FocusMove.PageLeft);
        if (Went(now.Buttons.RightShoulder, before.Buttons.RightShoulder)) input.Navigate(FocusMove.PageRight);
        if (Went(now.DPad.Up, before.DPad.Up)) input.Navigate(FocusMove.Up);
        if (Went(now.DPad.Down, before.DPad.Down)) input.Navigate(FocusMove.Down);
        if (Went(now.DPad.Left, before.DPad.Left)) input.Navigate(FocusMove.Left);
        if (Went(now.DPad.Right, before.DPad.Right)) input.Navigate(FocusMove.Right);
        StickFocus(input, stick, at);
    }

    /// <summary>The stick steps the focus once per tilt, and again while held, as a key repeats.</summary>
    private void StickFocus(InputState input, XnaVector2 stick, double at)
    {
        FocusMove? way = null;
        if (stick.Length() >= FocusTilt)
            way = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X < 0f ? FocusMove.Left : FocusMove.Right) : (stick.Y > 0f ? FocusMove.Up : FocusMove.Down);
        if (way != _held)
        {
            _held = way;
            _heldSince = _lastRepeat = at;
            if (way is { } first) input.Navigate(first);
            return;
        }
        if (way is { } still && at - _heldSince >= RepeatAfter && at - _lastRepeat >= RepeatEvery)
        {
            _lastRepeat = at;
            input.Navigate(still);
        }
    }

    private static bool Went(ButtonState now, ButtonState before) => now == ButtonState.Pressed && before == ButtonState.Released;

    /// <summary>The stick past a round dead zone, rescaled so that the zone's edge is 0 and full tilt 1.</summary>
    internal static XnaVector2 Tilt(XnaVector2 raw)
    {
        float length = raw.Length();
        if (length <= DeadZone) return XnaVector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw * (scaled / length);
    }
}

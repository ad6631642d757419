using Updraft.Desktop.Input;
using Updraft.Platform;

namespace Updraft.Desktop.Dev;

/// <summary>
/// Developer switch (--dev-pad SCRIPT): a gamepad made by SDL itself (its virtual game controller),
/// plugged in as the window opens and worked frame by frame from a script, so the pad's whole road
/// (SDL, MonoGame's GamePad, the game) is tried in a real window without a pad on the desk.
/// </summary>
internal sealed class VirtualPad
{
    private const int PressFrames = 4, GapFrames = 8;

    private readonly SdlLibrary _sdl;
    private readonly VirtualPadScript _script;
    private readonly EngineLog _log;
    private IntPtr _joystick;
    private int _device = -1;
    private int _step;
    private int _waitUntil;
    private int _released = -1;
    private int _frame;

    private VirtualPad(SdlLibrary sdl, VirtualPadScript script, EngineLog log)
    {
        _sdl = sdl;
        _script = script;
        _log = log;
    }

    public static VirtualPad? Start(SdlLibrary? sdl, VirtualPadScript script, EngineLog log)
    {
        if (sdl is null)
        {
            log.Error("--dev-pad: SDL could not be reached; no virtual pad");
            return null;
        }
        var pad = new VirtualPad(sdl, script, log);
        return pad.Attach() ? pad : null;
    }

    public bool Finished => _step >= _script.Steps.Count && _released < 0;

    private bool Attach()
    {
        _device = _sdl.AttachVirtualController(VirtualPadScript.Buttons.Length, 6);
        if (_device < 0 || (_joystick = _sdl.OpenJoystick(_device)) == IntPtr.Zero)
        {
            _log.Error("--dev-pad: SDL made no virtual pad: " + _sdl.LastError());
            return false;
        }
        return true;
    }

    /// <summary>Before each frame's input is read: the script's next step when its time has come.</summary>
    public void Update()
    {
        _frame++;
        if (_released >= 0 && _frame >= _waitUntil - GapFrames)
        {
            _sdl.SetVirtualButton(_joystick, _released, false);
            _released = -1;
        }
        if (_frame < _waitUntil || _step >= _script.Steps.Count) return;
        var step = _script.Steps[_step++];
        switch (step.Kind)
        {
            case VirtualPadScript.Kind.Button:
                _sdl.SetVirtualButton(_joystick, step.Button, true);
                _released = step.Button;
                _waitUntil = _frame + PressFrames + GapFrames;
                break;
            case VirtualPadScript.Kind.Wait:
                _waitUntil = _frame + (int)step.Value;
                break;
            case VirtualPadScript.Kind.Stick:
                _sdl.SetVirtualAxis(_joystick, 0, (short)Math.Round(step.Value * short.MaxValue));
                break;
            case VirtualPadScript.Kind.Detach:
                _sdl.DetachVirtual(_device);
                _joystick = IntPtr.Zero;
                _waitUntil = _frame + GapFrames;
                break;
            case VirtualPadScript.Kind.Attach:
                Attach();
                _waitUntil = _frame + GapFrames;
                break;
        }
    }
}

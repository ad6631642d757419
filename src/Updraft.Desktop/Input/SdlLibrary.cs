using System.Runtime.InteropServices;

namespace Updraft.Desktop.Input;

/// <summary>
/// The few calls into the SDL2 that MonoGame's desktop build brings and has already loaded: an event
/// watch, and the pointer's own state. Found by name at start; when the library cannot be found,
/// <see cref="TryLoad"/> says why and the window falls back to MonoGame's polled input.
/// </summary>
internal sealed class SdlLibrary
{
    public const uint WindowEvent = 0x200;
    public const uint KeyDown = 0x300;
    public const uint KeyUp = 0x301;
    public const uint MouseMotion = 0x400;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
    public const byte LeftButton = 1;
    public const uint FingerDown = 0x700;
    public const uint FingerUp = 0x701;
    public const uint FingerMotion = 0x702;
    /// <summary>The mouse id SDL gives the mouse events it makes up from touches (the touches are read as touches).</summary>
    public const uint TouchMouseId = 0xFFFFFFFF;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EventWatchCall(EventFilter filter, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint MouseStateCall(out int x, out int y);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr FocusCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int AttachVirtualCall(int type, int axes, int buttons, int hats);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenCall(int deviceIndex);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IndexCall(int deviceIndex);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetButtonCall(IntPtr joystick, int button, byte value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAxisCall(IntPtr joystick, int axis, short value);

    private const int GameControllerType = 1; // SDL_JOYSTICK_TYPE_GAMECONTROLLER

    private readonly IntPtr _handle;
    private readonly EventWatchCall _addEventWatch;
    private readonly EventWatchCall _delEventWatch;
    private readonly MouseStateCall _getMouseState;
    private readonly FocusCall _getMouseFocus;

    private SdlLibrary(IntPtr handle)
    {
        _handle = handle;
        _addEventWatch = Function<EventWatchCall>(handle, "SDL_AddEventWatch");
        _delEventWatch = Function<EventWatchCall>(handle, "SDL_DelEventWatch");
        _getMouseState = Function<MouseStateCall>(handle, "SDL_GetMouseState");
        _getMouseFocus = Function<FocusCall>(handle, "SDL_GetMouseFocus");
    }

    public static SdlLibrary? TryLoad(out string? problem)
    {
        var handle = LoadHandle(out problem);
        if (handle == IntPtr.Zero) return null;
        try { return new SdlLibrary(handle); }
        catch (EntryPointNotFoundException e) { problem = $"SDL2: {e.Message}"; return null; }
    }

    /// <summary>The loaded SDL2 (the same one MonoGame uses), or zero with why not.</summary>
    public static IntPtr LoadHandle(out string? problem)
    {
        problem = null;
        foreach (var name in Candidates())
            if (NativeLibrary.TryLoad(name, out var handle)) return handle;
        problem = "the SDL2 library was not found beside the program";
        return IntPtr.Zero;
    }

    /// <summary>Where MonoGame's desktop build keeps SDL2 for this OS, then the OS's own search.</summary>
    private static IEnumerable<string> Candidates()
    {
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = OperatingSystem.IsWindows() ? $"win-{Arch()}" : OperatingSystem.IsMacOS() ? "osx" : $"linux-{Arch()}";
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
        yield return Path.Combine(AppContext.BaseDirectory, file);
        yield return file;
    }

    private static string Arch() => RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";

    private static T Function<T>(IntPtr handle, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(handle, name));

    public void AddEventWatch(EventFilter filter) => _addEventWatch(filter, IntPtr.Zero);

    public void DelEventWatch(EventFilter filter) => _delEventWatch(filter, IntPtr.Zero);

    /// <summary>The pointer in the focused window's pixels and whether the left button is down, as SDL itself sees them.</summary>
    public (bool LeftDown, int X, int Y) MouseState()
    {
        uint buttons = _getMouseState(out int x, out int y);
        return ((buttons & 1u) != 0, x, y);
    }

    // The virtual game controller (SDL 2.0.14 on), only for the developer's --dev-pad: looked up when first asked.

    /// <summary>Plugs in a virtual game controller; its device index, or -1.</summary>
    public int AttachVirtualController(int buttons, int axes) =>
        TryFunction<AttachVirtualCall>("SDL_JoystickAttachVirtual") is { } f ? f(GameControllerType, axes, buttons, 0) : -1;

    public IntPtr OpenJoystick(int deviceIndex) => TryFunction<OpenCall>("SDL_JoystickOpen") is { } f ? f(deviceIndex) : IntPtr.Zero;

    public void DetachVirtual(int deviceIndex) => TryFunction<IndexCall>("SDL_JoystickDetachVirtual")?.Invoke(deviceIndex);

    public void SetVirtualButton(IntPtr joystick, int button, bool down)
    {
        if (joystick != IntPtr.Zero) TryFunction<SetButtonCall>("SDL_JoystickSetVirtualButton")?.Invoke(joystick, button, down ? (byte)1 : (byte)0);
    }

    public void SetVirtualAxis(IntPtr joystick, int axis, short value)
    {
        if (joystick != IntPtr.Zero) TryFunction<SetAxisCall>("SDL_JoystickSetVirtualAxis")?.Invoke(joystick, axis, value);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int WindowInfoCall(IntPtr window, IntPtr info);

    private const int SysWmX11 = 2; // SDL_SYSWM_X11

    /// <summary>The X display and window behind an SDL window, when it is one of X11's (not Wayland's, Windows' or macOS's).</summary>
    public bool TryX11Window(IntPtr sdlWindow, out IntPtr display, out nuint window)
    {
        display = IntPtr.Zero;
        window = 0;
        if (sdlWindow == IntPtr.Zero || TryFunction<WindowInfoCall>("SDL_GetWindowWMInfo") is not { } info) return false;
        // SDL_SysWMinfo: the SDL_version asked for (3 bytes), the subsystem (an int at 4), then the
        // subsystem's union from 8 (X11: the Display pointer, then the Window)
        var buffer = Marshal.AllocHGlobal(256);
        try
        {
            for (int i = 0; i < 256; i++) Marshal.WriteByte(buffer, i, 0);
            Marshal.WriteByte(buffer, 0, 2); // SDL 2.0.0's layout, which every SDL 2 fills
            if (info(sdlWindow, buffer) == 0 || Marshal.ReadInt32(buffer, 4) != SysWmX11) return false;
            display = Marshal.ReadIntPtr(buffer, 8);
            window = (nuint)(ulong)Marshal.ReadInt64(buffer, 8 + IntPtr.Size);
            return display != IntPtr.Zero;
        }
        finally { Marshal.FreeHGlobal(buffer); }
    }

    public string LastError() =>
        TryFunction<FocusCall>("SDL_GetError") is { } f && Marshal.PtrToStringUTF8(f()) is { Length: > 0 } text ? text : "no reason given";

    private T? TryFunction<T>(string name) where T : Delegate =>
        NativeLibrary.TryGetExport(_handle, name, out var address) ? Marshal.GetDelegateForFunctionPointer<T>(address) : null;

    /// <summary>Whether one of the program's windows has the pointer over it (or holds it, in a drag).</summary>
    public bool HasMouseFocus => _getMouseFocus() != IntPtr.Zero;
}

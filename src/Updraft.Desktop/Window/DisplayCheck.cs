using System.Runtime.InteropServices;
using Updraft.Desktop.Input;

namespace Updraft.Desktop.Window;

/// <summary>
/// Asks, before anything is written or loaded, whether a window can open here: with no display the
/// play command says so in one line instead of running unseen. The check starts SDL's video itself,
/// and leaves it started: MonoGame's own start a moment later then has nothing left to do. On Linux
/// SDL is held to the displays the environment names, since it would otherwise settle on drawing
/// off screen where no display answers.
/// </summary>
internal static class DisplayCheck
{
    private const uint InitVideo = 0x20;

    /// <summary>The window's class on X11 and its app id on Wayland, the desktop entry's StartupWMClass.</summary>
    public const string WindowClass = "updraft";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int InitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr TextCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void QuitCall(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int HintCall([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    /// <summary>SDL's fallbacks that show nothing: a window "opened" there is never seen.</summary>
    private static readonly string[] Unseen = { "offscreen", "dummy" };

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>Null when a window can open; otherwise what was tried and why it failed.</summary>
    public static string? WhyNoDisplay()
    {
        Func<string, string?> variable = Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsLinux() && NoDisplayNamed(variable) is { } why) return why;
        var library = SdlLibrary.LoadHandle(out var problem);
        if (library == IntPtr.Zero) return problem;
        T Call<T>(string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(library, name));
        var drivers = OperatingSystem.IsLinux() ? DriversFor(variable) : null;
        if (OperatingSystem.IsLinux())
        {
            NameWindowClass();
            if (drivers is not null) Call<HintCall>("SDL_SetHint")("SDL_VIDEODRIVER", drivers);
        }
        var tried = drivers is null ? "" : $" ({Named(variable)}; tried {drivers.Replace(",", ", ")})";
        if (Call<InitCall>("SDL_InitSubSystem")(InitVideo) != 0)
            return $"SDL could not start its video{tried}: {Text(Call<TextCall>("SDL_GetError")(), "no reason given")}";
        var driver = Text(Call<TextCall>("SDL_GetCurrentVideoDriver")(), "");
        if (Array.IndexOf(Unseen, driver) < 0 || !string.IsNullOrEmpty(variable("SDL_VIDEODRIVER"))) return null;
        Call<QuitCall>("SDL_QuitSubSystem")(InitVideo);
        return $"SDL found no screen to show a window on, only its {driver} driver{tried}";
    }

    /// <summary>On Linux: a reason when neither an X nor a Wayland display is named and SDL was not told of another way.</summary>
    internal static string? NoDisplayNamed(Func<string, string?> variable)
    {
        bool Set(string name) => !string.IsNullOrEmpty(variable(name));
        if (Set("DISPLAY") || Set("WAYLAND_DISPLAY") || Set("SDL_VIDEODRIVER")) return null;
        return "neither DISPLAY nor WAYLAND_DISPLAY is set (--headless plays without a window)";
    }

    /// <summary>On Linux: the video drivers for the displays named (null when the player chose with SDL_VIDEODRIVER).</summary>
    internal static string? DriversFor(Func<string, string?> variable)
    {
        if (!string.IsNullOrEmpty(variable("SDL_VIDEODRIVER"))) return null;
        var drivers = new List<string>(2);
        if (!string.IsNullOrEmpty(variable("DISPLAY"))) drivers.Add("x11");
        if (!string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"))) drivers.Add("wayland");
        return drivers.Count == 0 ? null : string.Join(",", drivers);
    }

    private static string Named(Func<string, string?> variable) =>
        string.Join(", ", new[] { "DISPLAY", "WAYLAND_DISPLAY" }.Where(n => !string.IsNullOrEmpty(variable(n))).Select(n => $"{n}={variable(n)}"));

    private static string Text(IntPtr utf8, string fallback)
    {
        var text = Marshal.PtrToStringUTF8(utf8);
        return string.IsNullOrEmpty(text) ? fallback : text;
    }

    /// <summary>
    /// SDL names the window after the running program, which is `dotnet` or the apphost under `dotnet run`;
    /// read from the process environment, so set there (a player's own value stays).
    /// </summary>
    private static void NameWindowClass()
    {
        try
        {
            SetEnv("SDL_VIDEO_X11_WMCLASS", WindowClass, 0);
            SetEnv("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass, 0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // a libc without setenv: the class is the program's name, which is `updraft` when installed
        }
    }
}

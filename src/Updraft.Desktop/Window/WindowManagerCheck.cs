using System.Runtime.InteropServices;
using Updraft.Desktop.Input;

namespace Updraft.Desktop.Window;

/// <summary>
/// Whether the window's X server has a window manager. Fullscreen is the window manager's to carry
/// out: on a bare X server SDL reports the screen's size while the window stays as it was, and the
/// game would draw a screen-sized frame into it, a clipped strip. A window manager owns the ICCCM
/// selection WM_S&lt;screen&gt;; none owning it means none runs. Anything but X11 (Wayland, Windows,
/// macOS) has one by its nature.
/// </summary>
internal static class WindowManagerCheck
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DefaultScreenCall(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nuint InternAtomCall(IntPtr display, IntPtr name, int onlyIfExists);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate nuint SelectionOwnerCall(IntPtr display, nuint selection);

    /// <summary>True only when the window is known to be on an X server where no window manager runs.</summary>
    public static bool MissingOn(SdlLibrary? sdl, IntPtr sdlWindow)
    {
        if (sdl is null || !OperatingSystem.IsLinux() || !sdl.TryX11Window(sdlWindow, out var display, out _)) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var screenAt)
                || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var atomAt)
                || !NativeLibrary.TryGetExport(x11, "XGetSelectionOwner", out var ownerAt)) return false;
            int screen = Marshal.GetDelegateForFunctionPointer<DefaultScreenCall>(screenAt)(display);
            var name = Marshal.StringToHGlobalAnsi("WM_S" + screen.ToString(System.Globalization.CultureInfo.InvariantCulture));
            nuint selection;
            try { selection = Marshal.GetDelegateForFunctionPointer<InternAtomCall>(atomAt)(display, name, 0); }
            finally { Marshal.FreeHGlobal(name); }
            return selection != 0 && Marshal.GetDelegateForFunctionPointer<SelectionOwnerCall>(ownerAt)(display, selection) == 0;
        }
        finally { NativeLibrary.Free(x11); }
    }
}

using System.Runtime.InteropServices;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Windows' own answer to whether there is a sound output device, asked before the mixer opens one.
/// Under Wine the sound devices are the Linux machine's, and Wine's ALSA driver prints each failed
/// device to the terminal as soon as anything asks it: there the machine is asked instead, as the
/// Linux build asks it, through the drive Wine maps to its root.
/// </summary>
internal static class WindowsAudioProbe
{
    [DllImport("winmm.dll")]
    private static extern uint waveOutGetNumDevs();

    /// <summary>Null when sound may work; otherwise why it cannot.</summary>
    public static string? WhyNoDevice()
    {
        try
        {
            if (WineRootDrive() is { } root) return AudioDeviceProbe.WhyNoDevice(AudioDeviceProbe.HostOf(root));
            return waveOutGetNumDevs() == 0 ? "Windows reports no sound output device" : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // a system without the multimedia library: the mixer's own answer decides
        }
    }

    /// <summary>Under Wine, the drive that maps the Linux root (Z: unless the player changed it); null on Windows itself.</summary>
    private static string? WineRootDrive()
    {
        if (!NativeLibrary.TryLoad("ntdll.dll", out var ntdll) || !NativeLibrary.TryGetExport(ntdll, "wine_get_version", out _)) return null;
        foreach (var drive in "ZYXWVUTSRQPONMLKJIHGFED")
        {
            var root = $"{drive}:";
            if (Directory.Exists(root + "\\proc") && Directory.Exists(root + "\\etc")) return root;
        }
        return null;
    }
}

namespace Updraft.Desktop.Audio;

/// <summary>
/// Tells, without opening anything, whether this machine has somewhere to send sound. On Linux the
/// mixer library would otherwise try every ALSA device in turn and print each failure to the
/// terminal; asked first, a machine with no sound card and no sound server is known to be silent
/// before that happens. On Windows the system is asked (<see cref="WindowsAudioProbe"/>); on macOS
/// a device is assumed and the mixer's own answer decides.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>What the probe reads of the machine: environment variables, whether a file exists, a file's lines (null when unreadable).</summary>
    internal readonly record struct Machine(
        Func<string, string?> Variable, Func<string, bool> FileExists, Func<string, IEnumerable<string>?> Lines);

    private static readonly Machine ThisMachine = new(Environment.GetEnvironmentVariable, File.Exists, ReadLines);

    /// <summary>Null when sound may work; otherwise why it cannot.</summary>
    public static string? WhyNoDevice() =>
        OperatingSystem.IsLinux() ? WhyNoDevice(ThisMachine) : OperatingSystem.IsWindows() ? WindowsAudioProbe.WhyNoDevice() : null;

    /// <summary>A Linux machine seen from a program under Wine: its files through the drive that maps its root.</summary>
    internal static Machine HostOf(string rootDrive)
    {
        string Host(string path) => path.StartsWith('/') ? rootDrive + path.Replace('/', '\\') : path;
        return new Machine(Environment.GetEnvironmentVariable, p => File.Exists(Host(p)), p => ReadLines(Host(p)));
    }

    internal static string? WhyNoDevice(Machine m)
    {
        if (HasSoundServer(m) || HasAlsaCard(m) || HasAlsaConfig(m) || m.FileExists("/dev/dsp")) return null;
        return "no sound card and no sound server found";
    }

    /// <summary>A PulseAudio or PipeWire server the mixer can reach.</summary>
    private static bool HasSoundServer(Machine m)
    {
        if (!string.IsNullOrEmpty(m.Variable("PULSE_SERVER"))) return true;
        var runtime = m.Variable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return m.FileExists($"{runtime}/pulse/native") || m.FileExists($"{runtime}/pipewire-0");
    }

    /// <summary>/proc/asound/cards lists one card per numbered line, or says "--- no soundcards ---".</summary>
    private static bool HasAlsaCard(Machine m)
    {
        var lines = m.Lines("/proc/asound/cards");
        if (lines is null) return false;
        foreach (var line in lines)
        {
            var t = line.TrimStart();
            if (t.Length > 0 && char.IsAsciiDigit(t[0])) return true;
        }
        return false;
    }

    /// <summary>An ALSA configuration may name a device of its own (a network or virtual one).</summary>
    private static bool HasAlsaConfig(Machine m)
    {
        var home = m.Variable("HOME");
        return m.FileExists("/etc/asound.conf")
               || (!string.IsNullOrEmpty(home) && m.FileExists($"{home}/.asoundrc"))
               || !string.IsNullOrEmpty(m.Variable("ALSA_CONFIG_PATH"));
    }

    private static IEnumerable<string>? ReadLines(string path)
    {
        try { return File.ReadAllLines(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}

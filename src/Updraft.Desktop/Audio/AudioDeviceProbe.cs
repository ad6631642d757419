namespace Updraft.Desktop.Audio;

/// <summary>
/// Tells, without opening anything, whether this machine has somewhere to send sound. On Linux the
/// mixer library would otherwise try every ALSA device in turn and print each failure to the
/// terminal; asked first, a machine with no sound card and no sound server is known to be silent
/// before that happens. Elsewhere a device is assumed and the mixer's own answer decides.
/// </summary>
public static class AudioDeviceProbe
{
    /// <summary>Null when sound may work; otherwise why it cannot.</summary>
    public static string? WhyNoDevice()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (HasSoundServer() || HasAlsaCard() || HasAlsaConfig() || File.Exists("/dev/dsp")) return null;
        return "no sound card and no sound server found";
    }

    /// <summary>A PulseAudio or PipeWire server the mixer can reach.</summary>
    private static bool HasSoundServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return false;
        return File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"));
    }

    /// <summary>/proc/asound/cards lists one card per numbered line, or says "--- no soundcards ---".</summary>
    private static bool HasAlsaCard()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/asound/cards"))
            {
                var t = line.TrimStart();
                if (t.Length > 0 && char.IsAsciiDigit(t[0])) return true;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>An ALSA configuration may name a device of its own (a network or virtual one).</summary>
    private static bool HasAlsaConfig()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return File.Exists("/etc/asound.conf")
               || (!string.IsNullOrEmpty(home) && File.Exists(Path.Combine(home, ".asoundrc")))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"));
    }
}

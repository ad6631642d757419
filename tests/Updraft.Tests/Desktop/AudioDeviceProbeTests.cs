/*
 * Runs AudioDeviceProbe against made-up machines, so the answer does not depend on the computer
 * running the test. Each row of Machines describes files and at most one variable as text, which
 * the test unpacks into dictionaries and hands over as three lookup functions. A second test
 * checks how the engine logs a missing device.
 */
using Updraft.Desktop.Audio;
using Updraft.Platform;
using Updraft.Tests.Support;

namespace Updraft.Tests.Desktop;

/// <summary>Whether a Linux machine has somewhere to send sound, asked before the mixer opens anything.</summary>
public class AudioDeviceProbeTests
{
    /// <summary>
    /// The second row shows that the card list merely existing is not enough: its one line says
    /// there are no cards, so the machine is silent.
    /// </summary>
    public static TheoryData<string, string?, bool> Machines => new()
    {
        // files that exist ("path" or "path=line|line"), variables ("$NAME=value"), whether sound may work
        { "", null, false },
        { "/proc/asound/cards=--- no soundcards ---", null, false },
        { "/proc/asound/cards= 0 [PCH            ]: HDA-Intel - HDA Intel PCH|                      HDA Intel PCH at 0xf7f10000", null, true },
        { "/run/user/1000/pulse/native", "$XDG_RUNTIME_DIR=/run/user/1000", true },
        { "/run/user/1000/pipewire-0", "$XDG_RUNTIME_DIR=/run/user/1000", true },
        { "/run/user/1000/pulse/native", null, false }, // a socket in a folder nobody points at
        { "", "$PULSE_SERVER=tcp:studio.local", true },
        { "/etc/asound.conf", null, true },
        { "/home/ada/.asoundrc", "$HOME=/home/ada", true },
        { "/dev/dsp", null, true },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void A_machine_without_a_card_a_server_or_a_configuration_is_known_to_be_silent(string files, string? variable, bool mayPlay)
    {
        var existing = new Dictionary<string, string[]>();
        // Commas separate files and bars separate lines, so neither can appear inside a row's file
        // text. Only the first equals sign splits, which leaves later ones in the content.
        foreach (var entry in files.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = entry.Split('=', 2);
            existing[parts[0]] = parts.Length > 1 ? parts[1].Split('|') : Array.Empty<string>();
        }
        var variables = new Dictionary<string, string>();
        if (variable is not null)
        {
            var parts = variable.TrimStart('$').Split('=', 2);
            variables[parts[0]] = parts[1];
        }
        // A file given without content exists but has no lines, while an unknown path gives null.
        var machine = new AudioDeviceProbe.Machine(
            name => variables.GetValueOrDefault(name),
            existing.ContainsKey,
            path => existing.TryGetValue(path, out var lines) ? lines : null);

        var why = AudioDeviceProbe.WhyNoDevice(machine);
        // The probe returns a reason for silence, so null means that sound may work.
        Assert.Equal(mayPlay, why is null);
        if (!mayPlay) Assert.Equal("no sound card and no sound server found", why);
    }

    [Fact]
    public void No_device_is_one_warning_in_the_log_file_and_none_in_the_terminal()
    {
        using var game = TestGames.Create();
        game.Engine.Audio.ReportNoDevice("no sound card and no sound server found");
        game.Engine.Audio.ReportNoDevice("OpenAL could not open a sound device"); // a later failure says nothing more

        // Single fails on two entries as well as on none, which proves that the second report
        // added nothing; the text checked below is that of the first.
        var line = Assert.Single(game.Engine.Log.Entries, e => e.Message.StartsWith("audio:", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.True(line.Quiet);
        Assert.Contains("no sound card", line.Message);
    }
}

/*
 * Checks how the display variables of the environment are judged, first directly and then through
 * a real process. The theory hands DisplayCheck a lookup function, so the variables of the test
 * process play no part. The other test starts the game as a child process with the variables
 * removed, expects a one-line refusal, and then shows that a headless run in the same environment
 * still succeeds.
 */
using Updraft.Desktop.Window;
using Updraft.Tests.Reliability;

namespace Updraft.Tests.Desktop;

/// <summary>With nowhere to show the window the play command says so in one line, and touches nothing.</summary>
public sealed class NoDisplayTests
{
    /// <summary>
    /// An empty variable counts as unset. With both displays named, x11 is listed before wayland. A
    /// driver named in SDL_VIDEODRIVER counts as a display and leaves the driver list null, even
    /// when DISPLAY is set too.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true, null)]
    [InlineData("", "", "", true, null)]
    [InlineData(":0", null, null, false, "x11")]
    [InlineData(null, "wayland-0", null, false, "wayland")]
    [InlineData(":1", "wayland-1", null, false, "x11,wayland")]
    [InlineData(null, null, "kmsdrm", false, null)]
    [InlineData(":0", null, "wayland", false, null)]
    public void The_displays_named_decide_what_SDL_may_try(string? display, string? wayland, string? driver, bool none, string? drivers)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver };
        string? Variable(string name) => variables.GetValueOrDefault(name);
        Assert.Equal(none, DisplayCheck.NoDisplayNamed(Variable) is not null);
        Assert.Equal(drivers, DisplayCheck.DriversFor(Variable));
    }

    [Fact]
    public void The_play_command_without_a_display_exits_1_with_one_line_and_writes_nothing()
    {
        if (!OperatingSystem.IsLinux()) return; // the display is named by the environment on Linux only
        using var home = new TempFolder();
        var data = Path.Combine(home.Path, "data");
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null, ["HOME"] = home.Path };
        using (var game = GameProcess.Start(noDisplay, "--data-dir", data))
        {
            Assert.Equal(1, game.Finish(TimeSpan.FromSeconds(30)));
            Assert.StartsWith("updraft: no display: neither DISPLAY nor WAYLAND_DISPLAY is set", game.Errors);
            // TrimEnd drops the closing line break, which would otherwise split off an empty
            // second line.
            Assert.Single(game.Errors.TrimEnd().Split('\n'));
            Assert.Equal("", game.Output);
        }
        // HOME and the data folder both lie under this folder, so one look covers them. It has to
        // come before the headless run, which is given the same data path.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));

        // the runs without a window go on as before
        using var headless = GameProcess.Start(noDisplay, "--headless", "--frames", "10", "--data-dir", data);
        Assert.Equal(0, headless.Finish(TimeSpan.FromSeconds(60)));
        Assert.Contains("\"frames\":10", headless.Output);
    }
}

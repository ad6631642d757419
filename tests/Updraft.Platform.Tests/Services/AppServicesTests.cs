/*
 * Checks the app-wide services for random numbers, language and frame rate, and the rules that
 * pick the data folder. AppServices is built directly from options and a log, with no engine
 * running, so a test varies just the option it is about. The folder rules are checked as functions
 * from strings to a path.
 */
using System.Globalization;
using Updraft.Platform.Services;

namespace Updraft.Platform.Tests.Services;

public sealed class AppServicesTests
{
    [Fact]
    public void A_seed_fixes_the_sequence_and_the_ranges_keep_their_bounds()
    {
        var a = new AppServices(new EngineOptions { Seed = 1234 }, new EngineLog());
        var b = new AppServices(new EngineOptions { Seed = 1234 }, new EngineLog());
        var other = new AppServices(new EngineOptions { Seed = 4321 }, new EngineLog());
        var draws = new List<float>();
        bool differs = false;
        for (int i = 0; i < 2000; i++)
        {
            float x = a.Range(-2f, 3f);
            // Both generators must be asked for the same things in the same order, because a draw
            // moves the sequence on; an extra draw from one of them would upset the comparisons
            // after it.
            Assert.Equal(x, b.Range(-2f, 3f));
            differs |= x != other.Range(-2f, 3f);
            Assert.InRange(x, -2f, 3f);
            draws.Add(x);

            float v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);

            int n = a.Range(5, 8);
            Assert.Equal(n, b.Range(5, 8));
            // For ints the upper bound is left out, so Range(5, 8) gives 5, 6 or 7. An empty
            // range, as in Range(5, 5) below, gives its lower bound.
            Assert.InRange(n, 5, 7);
        }
        Assert.True(differs);
        Assert.Equal(5, a.Range(5, 5));
        // Uniform: each fifth of the range gets about a fifth of the draws.
        for (int fifth = 0; fifth < 5; fifth++)
        {
            int count = draws.Count(x => x >= fifth - 2 && x < fifth - 1);
            // 2000 draws put 400 in a fifth on average, with a standard deviation of about 18, so
            // 300 to 500 is generous; the fixed seed makes the outcome repeatable.
            Assert.InRange(count, 300, 500);
        }
    }

    [Fact]
    public void The_system_language_is_the_os_culture_unless_overridden()
    {
        // The culture belongs to the thread, which other tests may use later, hence the finally.
        var saved = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo("tr-TR");
            var os = new AppServices(new EngineOptions(), new EngineLog());
            Assert.Equal("tr-TR", os.SystemLanguage);
            Assert.Equal("tr", os.SystemLanguageCode);

            var overridden = new AppServices(new EngineOptions { Language = "en-US" }, new EngineLog());
            Assert.Equal("en-US", overridden.SystemLanguage);
            Assert.Equal("en", overridden.SystemLanguageCode);
        }
        finally
        {
            CultureInfo.CurrentUICulture = saved;
        }
    }

    [Fact]
    public void The_target_frame_rate_is_the_hosts()
    {
        var time = new GameTime();
        var app = new AppServices(new EngineOptions(), new EngineLog(), time);
        app.TargetFrameRate = 30;
        Assert.Equal(30, time.TargetFrameRate);
        // A negative rate is stored as 0.
        app.TargetFrameRate = -5;
        Assert.Equal(0, time.TargetFrameRate);
    }

    /// <summary>
    /// The XDG value counts only as an absolute path; a relative, missing or empty one falls back
    /// to .local/share under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg/data", "/home/u", "/xdg/data/Updraft")]
    [InlineData("relative/data", "/home/u", "/home/u/.local/share/Updraft")]
    [InlineData(null, "/home/u", "/home/u/.local/share/Updraft")]
    [InlineData("", "/home/u", "/home/u/.local/share/Updraft")]
    public void The_data_folder_follows_xdg_on_linux(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the other systems have folders of their own
        Assert.Equal(expected, DataFolder.Default("Updraft", xdg, home));
    }

    [Fact]
    public void A_data_dir_given_on_the_command_line_replaces_the_default()
    {
        // A relative argument is taken from the current directory.
        Assert.Equal(Path.GetFullPath("some/dir"), DataFolder.Resolve("some/dir", "Updraft"));
        Assert.Equal(DataFolder.Default("Updraft"), DataFolder.Resolve(null, "Updraft"));
    }
}

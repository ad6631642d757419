/*
 * Covers the version line at three depths: the text made from a version string, the line the built
 * program carries, and what a child process prints for --version. The first two call
 * ProductVersion directly, and the last goes through GameProcess under several locales.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Updraft.Desktop;
using Updraft.Tests.Reliability;

namespace Updraft.Tests.Desktop;

/// <summary>One version, said one way: the build's number and commit, answered at once with nothing else started.</summary>
public sealed class ProductVersionTests
{
    /// <summary>
    /// The part after the plus sign is cut to seven characters, so 0123456789 becomes 0123456 while
    /// abc stays whole. With nothing after the plus the brackets go too, and a pre-release tag such
    /// as -beta stays with the number.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+500b4f4612f2e64d78e277b20c1dbbd7f61dd73f", "Updraft 1.0.0 (500b4f4)")]
    [InlineData("1.0.0+abc", "Updraft 1.0.0 (abc)")]
    [InlineData("1.0.0", "Updraft 1.0.0")]
    [InlineData("1.0.0+", "Updraft 1.0.0")]
    [InlineData("2.1.3-beta+0123456789", "Updraft 2.1.3-beta (0123456)")]
    [InlineData("", "Updraft (version unknown)")]
    [InlineData(null, "Updraft (version unknown)")]
    public void The_line_names_the_number_and_the_short_commit(string? informational, string line) =>
        Assert.Equal(line, ProductVersion.Describe(informational));

    [Fact]
    public void The_program_carries_the_version_of_Directory_Build_props()
    {
        var props = XDocument.Load(Path.Combine(TestFiles.RepositoryRoot(), "Directory.Build.props"));
        // Single throws unless the file holds exactly one Version element, so a second one would
        // fail the test too.
        var version = props.Descendants("Version").Single().Value;
        Assert.StartsWith($"Updraft {version}", ProductVersion.Line);
    }

    [Fact]
    public void Version_prints_one_line_and_exits_at_once_without_a_display_or_a_data_folder_under_every_locale()
    {
        using var home = new TempFolder();
        foreach (var locale in new[] { "tr_TR.UTF-8", "de_DE.UTF-8", "C" })
        {
            using var game = GameProcess.Start(new Dictionary<string, string?>
            {
                ["LANG"] = locale, ["LC_ALL"] = locale, ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null,
                ["HOME"] = home.Path, ["XDG_DATA_HOME"] = Path.Combine(home.Path, "data"),
            }, "--version");
            Assert.Equal(0, game.Finish(TimeSpan.FromSeconds(30)));
            // The commit is optional, as a build may carry none. The anchors and the single line
            // break rule out any further output.
            Assert.Matches(new Regex(@"^Updraft \d+\.\d+\.\d+( \([0-9a-f]{7}\))?\r?\n$"), game.Output);
            Assert.Equal("", game.Errors);
        }
        // XDG_DATA_HOME points inside this folder as well, so a data folder created by one of the
        // three runs would show up here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(home.Path));
    }
}

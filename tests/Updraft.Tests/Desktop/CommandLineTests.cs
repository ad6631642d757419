/*
 * Parses argument lists through the program's own command line and checks the pair it yields:
 * options when every value is good, otherwise an error text and no options. Most tests stay in
 * process through Read and vary either the value or the current culture. The last one starts the
 * real program, to see that the same error reaches the user as an exit code and a single line on
 * the error stream.
 */
using System.Globalization;
using Updraft.Desktop;
using Updraft.Tests.Reliability;

namespace Updraft.Tests.Desktop;

/// <summary>Every option's value is read strictly and the same under every locale; a bad one is one line naming the option.</summary>
public sealed class CommandLineTests
{
    private static readonly string ContentRoot = Updraft.Platform.Content.ContentLocator.Find();

    /// <summary>
    /// Builds a new CommandLine for each call, so no parse can leave state behind for the next.
    /// </summary>
    private static (LaunchOptions? Options, string? Error) Read(params string[] args)
    {
        var command = new Program.CommandLine();
        var options = command.Read(command.Root.Parse(args), ContentRoot, out var error);
        return (options, error);
    }

    /// <summary>
    /// The rows cover several ways to be wrong: just outside a range (chapter 0 and 4, level 3:31),
    /// too large for the type (1e39 is beyond a float's 3.4e38, 99999999999 beyond an int's
    /// 2147483647), words .NET itself parses as floats (NaN, Infinity), and text of the wrong form.
    /// </summary>
    [Theory]
    [InlineData("--chapter", "-1")]
    [InlineData("--chapter", "0")]
    [InlineData("--chapter", "4")]
    [InlineData("--chapter", "2147483647")]
    [InlineData("--chapter", "abc")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "1e3")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seconds", "1e39")]
    [InlineData("--seconds", "-2")]
    [InlineData("--seconds", "2,9")]
    [InlineData("--seconds", "1,000")]
    [InlineData("--ads-fill", "1.5")]
    [InlineData("--ads-fill", "0,5")]
    [InlineData("--ads-fill", "NaN")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x-960")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--scene", "Nope")]
    [InlineData("--scene", "../Scenes/Boot")]
    [InlineData("--scene", "")]
    [InlineData("--level", "4:1")]
    [InlineData("--level", "3:31")]
    [InlineData("--level", "2")]
    [InlineData("--now", "tomorrow")]
    [InlineData("--lang", "")]
    [InlineData("--lang", "tr_TR; rm")]
    [InlineData("--dev-screen", "shop")]
    [InlineData("--dev-pad", "a jump")]
    [InlineData("--dev-fault", "crash")]
    [InlineData("--dev-fault", "Update")]
    [InlineData("--data-dir", " ")]
    public void A_bad_value_is_one_line_naming_the_option_under_every_locale(string option, string value)
    {
        // German writes a decimal comma, so 2,9 would be a valid number there if the current
        // culture were used, and Turkish has its own casing of the letter i. The outcome must be
        // the same in all three.
        foreach (var culture in new[] { "en-US", "de-DE", "tr-TR" })
        {
            // Scoped to the loop body, so each culture is disposed before the next one is set.
            using var _ = new CultureScope(culture);
            var (options, error) = Read(option, value);
            Assert.Null(options);
            Assert.NotNull(error);
            Assert.StartsWith(option, error);
            Assert.DoesNotContain("System.", error); // no .NET type names
            Assert.DoesNotContain("\n", error);
        }
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--seconds")]
    [InlineData("--ads-fill")]
    [InlineData("--size")]
    [InlineData("--screenshot")]
    [InlineData("--chapter")]
    public void A_missing_value_or_an_unknown_option_is_one_line_too(string option)
    {
        var (options, error) = Read(option);
        Assert.Null(options);
        // The option has to appear somewhere in the line, not necessarily at its start as for a
        // bad value.
        Assert.Contains(option, error);
        Assert.Contains("--nope", Read("--nope").Error);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void Numbers_are_read_in_the_invariant_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        // Read in one call, so the options must also be valid together: level 3:30 agrees with
        // chapter 3, and 30 is accepted where 31 is refused. With German rules the dot in 2.9 is a
        // group separator, which would give 29.
        var (options, error) = Read("--seconds", "2.9", "--ads-fill", "0.25", "--seed", "-7", "--chapter", "3", "--size", "720x1280", "--scene", "Game", "--level", "3:30", "--now", "2026-03-05T09:00Z");
        Assert.Null(error);
        Assert.Equal(2.9f, options!.Seconds);
        Assert.Equal(0.25f, options.AdsFill);
        Assert.Equal(-7, options.Seed);
        Assert.Equal(3, options.Chapter);
        Assert.Equal((720, 1280), (options.Width, options.Height));
        Assert.Equal("Game", options.Scene);
        Assert.Equal((3, 30), options.StartLevel);
        Assert.Equal(new DateTimeOffset(2026, 3, 5, 9, 0, 0, TimeSpan.Zero), options.Now);
    }

    /// <summary>
    /// Rules between options, which no single value can break: a screenshot needs a frame count
    /// above zero and an existing folder, though not an existing file, and a level has to belong to
    /// the chapter given beside it.
    /// </summary>
    [Fact]
    public void A_screenshot_needs_a_frame_and_a_folder_that_exists()
    {
        Assert.StartsWith("--screenshot", Read("--screenshot", "shot.png").Error);
        Assert.StartsWith("--screenshot", Read("--screenshot", "shot.png", "--frames", "0").Error);
        Assert.Contains("does not exist", Read("--screenshot", "/no/such/folder/shot.png", "--frames", "5").Error);
        Assert.Null(Read("--screenshot", Path.Combine(Path.GetTempPath(), "shot.png"), "--frames", "5").Error);
        Assert.StartsWith("--level", Read("--chapter", "1", "--level", "2:3").Error);
    }

    /// <summary>
    /// The same value can be good or bad depending on another option: draw is accepted with a
    /// window and refused with --headless, while save is accepted headless.
    /// </summary>
    [Fact]
    public void A_dev_fault_names_its_point_and_a_headless_run_has_no_draw_point()
    {
        Assert.Equal(Updraft.Platform.DevFaultPoint.Save, Read("--dev-fault", "save", "--headless").Options?.DevFault);
        Assert.Equal(Updraft.Platform.DevFaultPoint.Draw, Read("--dev-fault", "draw").Options?.DevFault);
        Assert.Null(Read("--headless").Options?.DevFault);
        Assert.StartsWith("--dev-fault", Read("--dev-fault", "draw", "--headless").Error);
    }

    [Fact]
    public void The_program_exits_2_with_that_line_and_no_stack_trace()
    {
        using var game = GameProcess.Start("--headless", "--seconds", "abc");
        Assert.Equal(Program.BadCommandLine, game.Finish(TimeSpan.FromSeconds(60)));
        // Exactly one non-empty line may reach the error stream, so a stack trace would fail here
        // even if the message itself were right.
        var line = Assert.Single(game.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("updraft: --seconds", line);
        // Nothing goes to standard output, so a script reading it never mistakes the error for a
        // result.
        Assert.Equal("", game.Output);
    }
}

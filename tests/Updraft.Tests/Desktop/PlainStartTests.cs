using Updraft.Desktop;

namespace Updraft.Tests.Desktop;

/// <summary>A start without options skips the command line's parser; it must come out exactly as parsing nothing would.</summary>
public sealed class PlainStartTests
{
    [Fact]
    public void A_start_without_options_gets_the_options_an_empty_command_line_parses_to()
    {
        var command = new Program.CommandLine();
        var parsed = command.Read(command.Root.Parse(Array.Empty<string>()), Updraft.Platform.Content.ContentLocator.Find(), out var error);

        Assert.Null(error);
        Assert.Equal(parsed, Program.PlainStart() with { ReportFirstFrame = false });
    }
}

/*
 * Starts the game with a level file on its command line and checks the exit code and both console
 * streams. Launch carries the arguments through the real parser and then Launcher.Run, while the
 * last test stops at the parser. Launch redirects the process-wide console and clears static game
 * state afterwards, so these tests share a collection that keeps them from running in parallel
 * with each other.
 */
using Updraft.Desktop;
using Updraft.Gameplay;
using Updraft.Localization;

namespace Updraft.Tests.Desktop;

/// <summary>`updraft FILE.json` plays that level; a file the game refuses ends the start with exit 2 and one line naming it, before the data folder is touched.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class LevelFileLaunchTests
{
    private static (int Code, string Out, string Err) Launch(params string[] args)
    {
        var command = new Program.CommandLine();
        var options = command.Read(command.Root.Parse(args), Updraft.Platform.Content.ContentLocator.Find(), out var error);
        // A command line the parser refuses fails here with the parser's own message, so the exit
        // code returned below comes from the run itself.
        Assert.True(options is not null, error);
        var (output, errors) = (new StringWriter(), new StringWriter());
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        // The tuple is evaluated left to right and before the finally block, so both texts are
        // read once the run has ended.
        try { return (Launcher.Run(options!), output.ToString(), errors.ToString()); }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
            GameController.instance = null;
            LocalizationManager.Reset();
        }
    }

    [Fact]
    public void A_refused_level_file_exits_2_naming_it_and_writes_nothing()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        // The closing brace is missing, which makes the file invalid JSON on its first line.
        var bad = folder.Write("broken.json", "{ \"name\": \"x\" ");
        var (code, _, err) = Launch("--headless", "--data-dir", data, bad);
        Assert.Equal(Program.BadCommandLine, code);
        Assert.Equal($"updraft: cannot open the level {bad}: not valid JSON (line 1)", err.Trim());
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_good_level_file_is_played_in_the_game_scene()
    {
        using var folder = new TempFolder();
        // A shipped level copied under another name, so its content is known to be playable and
        // only its location is new.
        var level = folder.Write("mine.json", File.ReadAllText(Path.Combine(Updraft.Platform.Content.ContentLocator.Find(), "Levels/Chapter1/Level_1.json")));
        var (code, output, err) = Launch("--headless", "--data-dir", folder.File("data"), "--frames", "60", "--lang", "en-US", level);
        Assert.Equal(0, code);
        Assert.Contains("\"scene\":\"Game\"", output);
        Assert.Contains("\"errors\":0", output);
        Assert.Equal("", err);
    }

    [Fact]
    public void Only_one_level_file_is_taken()
    {
        var command = new Program.CommandLine();
        Assert.Null(command.Read(command.Root.Parse(new[] { "a.json", "b.json" }), Updraft.Platform.Content.ContentLocator.Find(), out var error));
        Assert.NotNull(error);
    }
}

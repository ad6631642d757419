/*
 * Checks the save dump as the launcher prints it: scrambled entries shown in plain text, a missing
 * save, a damaged one, and the escaping of hidden characters. The main test plays a short game on
 * a real folder, closes it, searches the raw file for readable text and then dumps the same
 * folder. DumpThroughTheLauncher captures the console around Launcher.Run, so exit code, output
 * and errors are judged together, while the escaping test calls SaveDump.Escape directly.
 */
using System.Text;
using Updraft.Desktop;
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;
using Updraft.Save;

namespace Updraft.Tests.Save;

/// <summary>
/// Console.Out and Console.Error belong to the whole process. xUnit does not run tests of one
/// collection in parallel, so those sharing this one cannot take each other's output.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class SaveDumpTests
{
    private static (int Code, string Output, string Errors) DumpThroughTheLauncher(string dataDir)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        // The old writers go back even when the launcher throws; otherwise later tests would print
        // into these buffers.
        try
        {
            int code = Launcher.Run(new LaunchOptions { DumpSave = true, DataDir = dataDir });
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void A_runs_save_is_scrambled_on_disk_and_plain_in_the_dump()
    {
        using var folder = new TempFolder("updraft-save-");
        var dir = folder.Path;
        var written = new (string Key, string Value)[]
        {
            (SaveKeys.FirstTimePassed, "1"),
            (SaveKeys.SoundOff, "1"),
            (SaveKeys.Localization, "tr-TR"),
            (SaveKeys.CurrentBall, "Ball3"),
            (SaveKeys.ChapterHighestLevelCompleted(2), "7"),
            (SaveKeys.StarCollected(7), "1"),
            (SaveKeys.LastLoginDate, "İstanbul ğüşöç"),
        };
        // The game is disposed at the end of this block, before the file is read and dumped.
        using (var game = TestGames.Create(new() { DataDirectory = dir }))
        {
            foreach (var (key, value) in written)
            {
                if (int.TryParse(value, out int n)) PlayerPrefsHandler.SetInt(key, n);
                else PlayerPrefsHandler.SetString(key, value);
            }
            // Kept out of the table because the dump shows it escaped, while the loop over the
            // table expects each value unchanged.
            PlayerPrefsHandler.SetString(SaveKeys.TutorialStartedFrom, "a\0b\uD800\u001b[2J");
            SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 340);
            game.Step(3);
        }

        var file = Path.Combine(dir, PreferenceStore.FileName);
        Assert.True(File.Exists(file), "the run left no save file");
        var bytes = File.ReadAllBytes(file);
        foreach (var (key, value) in written)
        {
            // Both encodings are searched, so the check does not depend on how the file stores its
            // text.
            foreach (var encoding in new Encoding[] { Encoding.UTF8, Encoding.Unicode })
            {
                Assert.False(Contains(bytes, encoding.GetBytes(key)), $"{key} is readable in the save file");
                // A value of one digit could turn up in the bytes by chance, so only longer ones
                // are searched for.
                if (value.Length > 2) Assert.False(Contains(bytes, encoding.GetBytes(value)), $"{value} is readable in the save file");
            }
        }

        var (code, output, errors) = DumpThroughTheLauncher(dir);
        Assert.Equal(0, code);
        Assert.Equal("", errors);
        foreach (var (key, value) in written) Assert.Contains($"{key} = \"{value}\"", output);
        Assert.Contains("TutorialStartedFrom = \"a\\u0000b\\uD800\\u001B[2J\"", output);
        Assert.Contains($"RemainingSkinTime = 340 {SaveDump.PlainMark}", output);
        Assert.Contains("read only", output);
        // The 7 entries of the table, the two written after it and two further lines make 11; an
        // extra or lost line fails here.
        Assert.Equal(written.Length + 4, output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_missing_data_folder_is_an_empty_save_and_stays_missing()
    {
        using var parent = new TempFolder("updraft-no-save-");
        var dir = parent.File("missing");
        var (code, output, _) = DumpThroughTheLauncher(dir);
        Assert.Equal(0, code);
        Assert.Contains("No save", output);
        // Looking at a save must not create the folder it looks in.
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void A_damaged_save_is_reported_and_not_passed_off_as_empty()
    {
        using var folder = new TempFolder("updraft-damaged-");
        var dir = folder.Path;
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), "not a save");
        var (code, _, errors) = DumpThroughTheLauncher(dir);
        // Exit code 1 and an error naming the file set this apart from a missing save, which ends
        // with 0.
        Assert.Equal(1, code);
        Assert.Contains(PreferenceStore.FileName, errors);
    }

    // Member data that is not enumerated at discovery: the test runner would turn lone surrogates into U+FFFD.
    public static TheoryData<string, string> Shown => new()
    {
        { "Ball3", "Ball3" },
        { "İğüşöç 😀", "İğüşöç 😀" },
        { "say \"hi\" \\ bye", "say \\\"hi\\\" \\\\ bye" },
        { "\u001b]0;title\u0007", "\\u001B]0;title\\u0007" },
        { "evil\u202Etxt.exe", "evil\\u202Etxt.exe" },
        { "line\nbreak\u2028", "line\\u000Abreak\\u2028" },
        { "\uDC00\uD800", "\\uDC00\\uD800" },
        { "\U000E0041 tag", "\\uDB40\\uDC41 tag" },
    };

    [Theory]
    [MemberData(nameof(Shown), DisableDiscoveryEnumeration = true)]
    public void The_dump_shows_hidden_characters_as_escapes(string text, string shown)
    {
        Assert.Equal(shown, SaveDump.Escape(text));
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}

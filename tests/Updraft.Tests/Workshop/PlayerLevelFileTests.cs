/*
 * Checks the opening of level files at three depths: single files made wrong in one known way,
 * many shipped levels damaged at random, and one good level played to its end. A refusal must come
 * back as a null result with a message that starts with the file's path; an opened level must pass
 * the level check. The tests that only open files share one static resource library and need no
 * running game, while the last one builds a game and attaches the level to its engine before
 * loading the scene. Files are written to a temporary folder that lives as long as its test.
 */
using System.Text;
using CsCheck;
using Updraft.Autoplay;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Platform.Content;
using Updraft.Save;
using Updraft.Tests.Reliability;
using Updraft.Workshop;

namespace Updraft.Tests.Workshop;

/// <summary>A level file from outside the game is untrusted: opened only when it is a level of this game's format, played apart from progress.</summary>
public sealed class PlayerLevelFileTests
{
    private static readonly ResourceLibrary Resources = Checks();

    /// <summary>
    /// No game is started for the opening tests, so the component types are registered here, before
    /// the library that reads levels is made.
    /// </summary>
    private static ResourceLibrary Checks()
    {
        GameSetup.RegisterComponents();
        return ResourceLibrary.ForChecks(ShippedLevelFiles.Root);
    }

    private static readonly string GoodLevel = ShippedLevelFiles.Text("Levels/Chapter2/Level_3.json");

    /// <summary>
    /// Pairs a kind of file with a part of the expected reason. Each kind must have its own arm in
    /// Make, which throws on one it doesn't know.
    /// </summary>
    public static IEnumerable<object[]> BadFiles() => new[]
    {
        new object[] { "missing", "no such file" },
        new object[] { "folder", "a folder" },
        new object[] { "empty", "empty" },
        new object[] { "huge", "too big" },
        new object[] { "not text", "not UTF-8" },
        new object[] { "cut short", "not valid JSON" },
        new object[] { "a list", "not a level" },
        new object[] { "a later format", "newer version of Updraft" },
        new object[] { "a hostile component", "may not carry the component SettingsOpener" },
        new object[] { "the ending", "not a level" },
        new object[] { "a key twice", "a key appears twice" },
    };

    /// <summary>
    /// Turns a kind into a path. "missing" writes nothing, and "folder" makes a directory whose
    /// name ends in .json, so the name alone doesn't give it away. "not text" holds 0xFF and 0xFE,
    /// bytes that never occur in UTF-8. "a key twice" puts a second "name" in front of the level's
    /// own, which many JSON readers would accept.
    /// </summary>
    private static string Make(TempFolder folder, string kind) => kind switch
    {
        "missing" => folder.File("gone.json"),
        "folder" => Directory.CreateDirectory(folder.File("dir.json")).FullName,
        "empty" => folder.Write("empty.json", ""),
        "huge" => folder.Write("huge.json", GoodLevel.Insert(1, $"\"// pad\": \"{new string('x', (int)PlayerLevelFile.MaxBytes)}\",")),
        "not text" => folder.Write("bytes.json", new byte[] { 0x7B, 0xFF, 0xFE, 0x7D }),
        "cut short" => folder.Write("cut.json", GoodLevel[..(GoodLevel.Length / 2)]),
        "a list" => folder.Write("list.json", "[1, 2, 3]"),
        "a later format" => folder.Write("later.json", GoodLevel.Insert(1, "\"// format\": 7,")),
        "a hostile component" => folder.Write("hostile.json", GoodLevel.Replace("\"type\": \"BaseLevelObject\"", "\"type\": \"SettingsOpener\"")),
        "a key twice" => folder.Write("twice.json", GoodLevel.Insert(1, "\"name\": \"A\",")),
        "the ending" => folder.Write("ending.json", ShippedLevelFiles.Text("Levels/Ending.json")),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_level_of_this_game_is_refused_naming_the_file_and_why(string kind, string reason)
    {
        using var folder = new TempFolder();
        var path = Make(folder, kind);
        var opened = PlayerLevelFile.Open(Resources, path, out var refusal);
        Assert.Null(opened);
        Assert.StartsWith(path + ": ", refusal);
        Assert.Contains(reason, refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_level_file_opens_with_its_pieces()
    {
        using var folder = new TempFolder();
        var opened = PlayerLevelFile.Open(Resources, folder.Write("mine.json", GoodLevel), out var refusal);
        Assert.True(opened is not null, refusal);
        Assert.Equal(new[] { "Star 203", "Gate Arm", "Pendulum", "Corner" }, opened!.Level.Pieces.Select(p => p.Name));
        // 1 + 1 + 1 + 2 + 4 pieces make 9.
        Assert.Equal(9, opened.Template.ObjectCount); // the root, its background, title and two groups, the pieces
    }

    [Fact]
    public async Task Damaged_level_files_open_or_are_refused_cleanly()
    {
        var sources = ShippedLevelFiles.ChapterLevels().Select(f => ShippedLevelFiles.Text((string)f[0])).ToArray();
        using var folder = new TempFolder();
        int n = 0;
        // The number of sources is passed in because damage.File is used as an index into them.
        // One thread keeps the cases in sequence.
        LoaderFuzzTests.Damage(sources.Length).Sample(damage =>
        {
            var text = LoaderFuzzTests.Apply(sources[damage.File], damage.Mutations);
            // Every case gets its own file name, so the files pile up for the listing at the end
            // and n is their count. Encoding from a string always gives valid UTF-8; broken bytes
            // are covered by the "not text" kind.
            var path = folder.Write($"F{Interlocked.Increment(ref n)}.json", Encoding.UTF8.GetBytes(text));
            LoaderFuzzTests.Bounded(() =>
            {
                // Damage may leave a level usable, so both outcomes are allowed: a refusal that
                // names the path, or a level in which the check finds no problem.
                var opened = PlayerLevelFile.Open(Resources, path, out var refusal);
                if (opened is null) Assert.StartsWith(path + ": ", refusal);
                else Assert.Empty(LevelCheck.Problems(Resources, opened.Level, path));
                // "My levels" and a drop read a file through the list's entry: the same verdict, the reason without the name
                var entry = PlayerLevelList.Entry(Resources, path);
                Assert.Equal(opened is null, entry.Refused);
                // The entry's reason leaves out the path, and putting it back must give Open's
                // message word for word.
                if (entry.Refusal is { } reason) Assert.Equal(refusal, path + ": " + reason);
            }, $"case {n}");
        }, iter: LoaderFuzzTests.Cases, threads: 1);

        // and the whole folder of them lists, each file once, every one a level or a reason
        var listing = await PlayerLevelList.ReadAsync(ShippedLevelFiles.Root, folder.Path).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Null(listing.Problem);
        // The list stops at MostFiles, so with more cases than that the count is the limit and not
        // n.
        Assert.Equal(Math.Min(n, PlayerLevelList.MostFiles), listing.Files.Count);
        // Exclusive or: an entry with both a text and a reason fails, and so does one with
        // neither.
        Assert.All(listing.Files, e => Assert.True(e.Text is not null ^ e.Refusal is { Length: > 0 }, e.FileName));
    }

    [Fact]
    public void A_level_from_a_file_plays_to_the_warp_gate_and_counts_toward_nothing()
    {
        using var folder = new TempFolder();
        using var game = TestGames.Create(new() { Language = "en-US", ScreenWidth = 540, ScreenHeight = 960 });
        var engine = game.Engine;
        // Chapter 1 is made current so that progress wrongly kept would land under the chapter 1
        // keys read below.
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
        var opened = PlayerLevelFile.Open(engine.Resources, folder.Write("mine.json", GoodLevel.Replace("\"name\": \"Level 3\"", "\"name\": \"My Swing\"")), out var refusal);
        Assert.True(opened is not null, refusal);
        // Attached before the scene loads, so that the game scene finds this level when it builds
        // its queue.
        PlayerLevel.Attach(engine, opened!);
        try
        {
            game.LoadScene(SceneNames.Game);
            game.Step();
            var placed = GameController.instance!.levelGenerator!.levelQueue.Last()!.GetComponent<LevelHandler>()!;
            Assert.Equal("My Swing", placed.levelText!.Text);
            AutoplayFinger.Attach(engine);
            // The finger plays by itself, for at most 60 * 60 = 3600 steps.
            game.StepUntil(() => RunSummary.ChapterEndedIn(engine.Stats), 60 * 60);

            // Comes first because the zeros below would prove nothing about a level that was never
            // finished.
            Assert.True(RunSummary.ChapterEndedIn(engine.Stats), "the level's warp gate was not reached");
            Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(1)));
            // 203 is the star this level carries, its piece "Star 203".
            Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(203)));
            Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
            Assert.DoesNotContain(engine.Sdk.Analytics.Events, e => e.Id.Contains("Chapter", StringComparison.Ordinal));
            Assert.False(Updraft.Ghosts.GhostLibrary.For(engine).TryGetBest(1, out _), "the level's climb was kept as chapter 1's ghost");
            Assert.Empty(engine.Log.Errors());
        }
        finally
        {
            // Runs even when a check fails, so the static controller doesn't reach the next test.
            GameController.instance = null;
        }
    }
}

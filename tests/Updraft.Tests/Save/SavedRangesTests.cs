/*
 * Follows out-of-range ints through PlayerPrefsHandler.GetInt, through SavedRanges itself and into
 * the menu labels built from them. The bad number is always stored first, since the correction
 * happens on reading and not on writing. RemainingSkinTime takes another path: the store returns
 * it raw, and SavedRanges.Within corrects it in a separate call. One test walks the key catalogue,
 * so that an int added without a range is noticed.
 */
using Updraft.Platform;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Tests.Menus;

namespace Updraft.Tests.Save;

/// <summary>Saved ints outside their sense (a damaged or hand-edited save) are read as the nearest sensible value, with one warning naming the key.</summary>
public class SavedRangesTests
{
    /// <summary>
    /// The upper limit depends on the chapter: 5 for chapter 1, 30 for chapter 3. Not every key
    /// goes to the nearer end: CurrentChapter reads 1 for both 99 and -1.
    /// </summary>
    public static TheoryData<string, int, int> OutOfRange() => new()
    {
        { SaveKeys.ChapterHighestLevelCompleted(1), 999999, 5 },
        { SaveKeys.ChapterHighestLevelCompleted(1), -5, 0 },
        { SaveKeys.ChapterHighestLevelCompleted(3), 31, 30 },
        { SaveKeys.CurrentDailyLoginCombo, -3, 0 },
        { SaveKeys.MaxDailyLoginCombo, int.MinValue, 0 },
        { SaveKeys.SoundOff, 7, 1 },
        { SaveKeys.TutorialFinished, -1, 0 },
        { SaveKeys.StarCollected(203), 2, 1 },
        { SaveKeys.AdWatchedForSkin(3), -9, 0 },
        { SaveKeys.Consent, 5, 0 }, // only a 1 ever meant personalised ads
        { SaveKeys.CurrentChapter, 99, 1 },
        { SaveKeys.CurrentChapter, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_value_outside_its_keys_range_reads_as_the_nearest_sensible_one_with_one_warning_naming_the_key(string key, int saved, int read)
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(key, saved);

        Assert.Equal(read, PlayerPrefsHandler.GetInt(key));
        // Read a second time so that the single warning below proves it is given once and not on
        // each read.
        Assert.Equal(read, PlayerPrefsHandler.GetInt(key));

        var warning = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"\"{key}\"", warning.Message);
        Assert.Equal(saved, int.Parse(EncryptorDecryptor.XOREncryptDecrypt(game.Engine.Preferences.Entries().Single().StringValue!))); // the save is left as it is
    }

    [Fact]
    public void Every_int_of_the_save_catalogue_has_a_range()
    {
        using var game = TestGames.Create();
        // the catalogue's texts, each read by its own owner (a language, a skin name, a date, a volume in percent)
        string[] texts = { SaveKeys.Localization, SaveKeys.ChosenLanguage, SaveKeys.MusicVolume, SaveKeys.EffectsVolume,
                           SaveKeys.TutorialStartedFrom, SaveKeys.CurrentBall, SaveKeys.CurrentFan, SaveKeys.LastLoginDate };
        // The constants come from reflection; keys built from a number are added as samples, one
        // or two for each method.
        var keys = typeof(SaveKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat([SaveKeys.ChapterHighestLevelCompleted(1), SaveKeys.ChapterHighestLevelCompleted(3), SaveKeys.StarCollected(7),
                     SaveKeys.ChapterSkinUnlockedBefore(2), SaveKeys.DailySkinUnlockedBefore(5), SaveKeys.AdWatchedForSkin(3)]);
        // Comparing with an empty list makes a failure name the keys without a range. A new int
        // key needs one, and a new text key belongs in the list above.
        Assert.Equal([], keys.Where(key => !texts.Contains(key) && SavedRanges.For(key) is null).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1200)]
    public void The_play_time_entry_holds_0_to_1200_seconds(int edge)
    {
        using var game = TestGames.Create();
        SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, edge);
        // Both ends are valid and come back unchanged without a warning, so the one counted below
        // comes from -1 and 86400.
        Assert.Equal(edge, SavedRanges.Within(SaveKeys.RemainingSkinTime, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime)));
        Assert.Equal(0, SavedRanges.Within(SaveKeys.RemainingSkinTime, -1));
        Assert.Equal(1200, SavedRanges.Within(SaveKeys.RemainingSkinTime, 86400));
        Assert.Equal(1, game.Log.WarningCount); // one warning for the key, however often it is read
    }

    [Fact]
    public void The_menus_show_sensible_numbers_for_an_out_of_range_save()
    {
        // The bad values are stored before the menus load, so the labels are built from them.
        using var menu = new MenuFixture(beforeLoad: () =>
        {
            PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(1), 999999);
            PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(2), -5);
            SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, -1);
        });
        const string List = "Canvas/Chapter Select/Chapter List";
        // 999999 is cut to the chapter's 5, and -5 in chapter 2 is raised to 0 of 10.
        Assert.Equal("5/5", menu.Find($"{List}/Chapter 1/Progress Pill/Progress").GetComponent<UIText>()!.Text);
        Assert.Equal("0/10", menu.Find($"{List}/Chapter 2/Progress Pill/Progress").GetComponent<UIText>()!.Text);

        menu.Tap("Canvas/Menu/Skins Button");
        // -1 counts as 0 seconds played, so the full 1200 seconds, 20 minutes, remain and the bar
        // is empty.
        Assert.Equal("Play 20 min: 20 min to go", menu.Find("Canvas/Skin Browser/Skin Sets/Fan Set/Row/Fan13/Lock/Play Time/Time").GetComponent<UIText>()!.Text);
        Assert.Equal(0f, menu.Find("Canvas/Skin Browser/Skin Sets/Fan Set/Row/Fan13/Lock/Play Time/Fill").GetComponent<UIImage>()!.FillAmount);
        // Correcting a value gives a warning, which must not appear among the errors.
        Assert.Empty(menu.Errors());
    }
}

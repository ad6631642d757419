/*
 * Checks the unlock conditions in the shipped main menu scene, both as data and in play. OpenSkins
 * loads the menu and opens the skin browser; its callback plants saved values before the scene
 * loads, so that the skin items find them when they start. Item finds a skin by set word and
 * number, and Condition tells which unlock component it carries. The data test also compares the
 * needed stars with the star ids found in the shipped level files.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Tests.Menus;

/// <summary>The unlock conditions as the shipped skin browser places them on its 32 skins.</summary>
public partial class ShippedSkinUnlockTests
{
    private const string Sets = "Canvas/Skin Browser/Skin Sets";
    private static readonly string[] Words = { "Fan", "Ball" };

    private static GameObject Item(MenuFixture menu, string word, int skin) => menu.Find($"{Sets}/{word} Set/Row/{word}{skin}");

    /// <summary>
    /// Tries the five unlock components in turn and returns the first one found; null means that
    /// the skin is free.
    /// </summary>
    private static Component? Condition(GameObject item) =>
        (Component?)item.GetComponent<ChapterCompletedSkinItem>() ?? (Component?)item.GetComponent<DailyLoginSkinItem>()
        ?? (Component?)item.GetComponent<RateUsSkinItem>() ?? (Component?)item.GetComponent<StarSkinItem>()
        ?? item.GetComponent<WatchAdSkinItem>();

    private static MenuFixture OpenSkins(Action? beforeLoad = null)
    {
        var menu = new MenuFixture(beforeLoad: beforeLoad);
        menu.Tap("Canvas/Menu/Skins Button");
        return menu;
    }

    /// <summary>
    /// Captures the digits after a "starId" key, with or without spaces around the colon: "starId":
    /// 12 gives 12.
    /// </summary>
    [GeneratedRegex("\"starId\"\\s*:\\s*(\\d+)")]
    private static partial Regex StarId();

    private static HashSet<int> ShippedStars()
    {
        // The level files are searched as text, so a star is found at whatever depth it sits in
        // the JSON. The set drops ids that occur more than once.
        var ids = new HashSet<int>();
        foreach (var file in Directory.EnumerateFiles(ContentFolder.ShippedFile("Levels"), "*.json", SearchOption.AllDirectories))
            foreach (Match m in StarId().Matches(File.ReadAllText(file))) ids.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        return ids;
    }

    [Fact]
    public void The_first_page_is_free_and_every_other_skin_has_one_condition_that_play_can_meet()
    {
        using var menu = OpenSkins();
        var chapters = new List<(int Chapter, int Level)>();
        var days = new List<int>();
        var ads = new List<int>();
        int playTime = 0, starItems = 0;
        var stars = ShippedStars();
        foreach (var word in Words)
            for (int k = 0; k < 16; k++)
            {
                var item = Item(menu, word, k);
                var condition = Condition(item);
                // Comparing the two booleans checks both directions: skin 3 with a condition
                // fails, and so does skin 4 without one. The message then says which of the two
                // went wrong.
                Assert.True((k < 4) == (condition is null), $"{word}{k}: {(k < 4 ? "on the first page, yet locked" : "has no unlock condition")}");
                switch (condition)
                {
                    case ChapterCompletedSkinItem c: chapters.Add((c.chapterNeeded, c.NeededLevels)); break;
                    case DailyLoginSkinItem d: days.Add(d.daysNeeded); break;
                    case RateUsSkinItem: playTime++; break;
                    case WatchAdSkinItem a: ads.Add(a.adSkinId); break;
                    case StarSkinItem s:
                        starItems++;
                        // A star that no level holds could not be collected, and the skin would
                        // stay locked for good. The two assertions below ask for one filled and
                        // one empty picture per needed star.
                        Assert.All(s.neededStarIds, id => Assert.True(stars.Contains(id), $"{word}{k}: star {id} is in no shipped level"));
                        Assert.Equal(s.neededStarIds.Count, s.filledStars.Count);
                        Assert.Equal(s.neededStarIds.Count, s.emptyStars.Count);
                        break;
                }
            }
        // Sorted first, so the order in which the skins are visited does not matter. The second
        // number is NeededLevels for that chapter.
        Assert.Equal(new[] { (1, 5), (2, 10), (3, 30) }, chapters.Order());
        Assert.Equal(new[] { 2, 3, 5, 7 }, days.Order());
        Assert.Equal(1, playTime);
        Assert.True(starItems > 0);
        Assert.True(ads.Count > 0);
        // No two ad skins may share an id, so that a video earned for one can be told from the
        // others.
        Assert.Equal(ads.Count, ads.Distinct().Count());
        Assert.Empty(menu.Errors());
    }

    [Fact]
    public void On_a_new_install_every_locked_skin_shows_its_shadow_and_hint_and_presses_on_it_choose_nothing()
    {
        using var menu = OpenSkins();
        int mark = menu.Mark;
        foreach (var word in Words)
        {
            // The fans are shown when the browser opens, so only the balls need their tab pressed.
            // That click is the single button sound expected at the end.
            if (word == "Ball") menu.Tap($"{Sets}/BallsTab");
            var set = menu.Find($"{Sets}/{word} Set").GetComponent<SkinCanvasHandler>()!;
            for (int page = 1; page < 4; page++)
            {
                // 0.6 s outlasts the half-second page turn, so the next four items are in place
                // before they are tapped: page 1 holds skins 4 to 7, page 3 holds 12 to 15.
                set.SwipeRightPage();
                menu.Host.StepSeconds(0.6f);
                for (int k = page * 4; k < page * 4 + 4; k++)
                {
                    var item = Item(menu, word, k);
                    string name = word + k;
                    Assert.False(item.Transform.Find("Use")!.GameObject.ActiveInHierarchy, name + ": its use button is shown");
                    var lockLayer = item.Transform.Find("Lock")!;
                    Assert.True(lockLayer.Find("Shadow")!.GameObject.ActiveInHierarchy, name + ": no shadow");
                    // An ad skin has its hint in a "Watch" object beside the lock. The others have
                    // it as the lock's second child, after the shadow, so the child count is
                    // checked before index 1 is read.
                    bool hint = item.Transform.Find("Watch") is { } watch ? watch.GameObject.ActiveInHierarchy : lockLayer.ChildCount > 1 && lockLayer.GetChild(1).GameObject.ActiveInHierarchy;
                    Assert.True(hint, name + ": no hint");

                    // a player presses the card and where its use button would be
                    var (min, size) = item.GetComponent<UIRect>()!.ScreenRect;
                    menu.Host.Tap(min + size * new Vector2(0.5f, 0.65f));
                    menu.Host.Tap(min + size * new Vector2(0.5f, 0.15f));
                }
            }
        }
        Assert.Equal(("Fan0", "Ball0"), (PlayerPrefsHandler.GetString(SaveKeys.CurrentFan), PlayerPrefsHandler.GetString(SaveKeys.CurrentBall)));
        Assert.Equal(1, menu.Played("Sounds/Button", mark)); // the balls tab's click, no skin put on
        Assert.Equal("Complete chapter 1", menu.Find($"{Sets}/Fan Set/Row/Fan4/Lock/Hint").GetComponent<UIText>()!.Text);
        Assert.Equal("Stars of chapter 1", menu.Find($"{Sets}/Ball Set/Row/Ball5/Lock/Hint").GetComponent<UIText>()!.Text);
        Assert.Equal("No video right now", menu.Find($"{Sets}/Fan Set/Row/Fan7/Watch/Label").GetComponent<UIText>()!.Text); // the ads are not started here
        Assert.Equal("Play 20 min: 20 min to go", menu.Find($"{Sets}/Fan Set/Row/Fan13/Lock/Play Time/Time").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void Todays_start_is_counted_before_the_daily_skins_read_the_best_streak()
    {
        var day = TestGame.DefaultNow;
        using var menu = OpenSkins(() =>
        {
            // A last login 30 hours back has to count as the day before, so this start raises the
            // streak and the best streak from 1 to 2.
            PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, LoginMoment.ToText(day.AddHours(-30)));
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentDailyLoginCombo, 1);
            PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, 1);
        });
        Assert.Equal(2, PlayerPrefsHandler.GetInt(SaveKeys.MaxDailyLoginCombo));
        Assert.True(Item(menu, "Fan", 5).Transform.Find("Use")!.GameObject.ActiveSelf); // 2 days: unlocked today
        menu.Tap($"{Sets}/BallsTab"); // the balls' items start when their set is first shown
        // This skin needs 3 days; with a best streak of 2, one is left.
        Assert.Equal("Log in daily: 1 to go", menu.Find($"{Sets}/Ball Set/Row/Ball4/Lock/Hint").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void A_video_watched_from_a_skins_button_unlocks_that_skin_which_can_then_be_put_on()
    {
        using var menu = OpenSkins(StartAdsByHand);
        var video = Ads.rewardBasedVideo!;
        // Loads are manual here, so the video becomes ready only once the test completes its
        // request with an ad.
        Assert.True(menu.Engine.Sdk.Ads.FinishLoad(video, filled: true));
        var set = menu.Find($"{Sets}/Fan Set").GetComponent<SkinCanvasHandler>()!;
        set.SwipeRightPage();
        menu.Host.StepSeconds(0.6f);

        menu.Tap($"{Sets}/Fan Set/Row/Fan7/Watch");
        // Ends the ad that the tap on "Watch" opened. The item then gets a little over a second to
        // show that it was earned.
        Assert.True(menu.Engine.Sdk.Ads.FinishAd());
        menu.Host.StepSeconds(1.1f);

        Assert.True(menu.Shown($"{Sets}/Fan Set/Row/Fan7/Use"));
        Assert.False(menu.Shown($"{Sets}/Fan Set/Row/Fan7/Lock/Shadow"));
        Assert.False(menu.Shown($"{Sets}/Fan Set/Row/Fan7/Watch"));
        Assert.True(menu.Find($"{Sets}/Fan Set/Row/Fan11/Lock/Shadow").ActiveSelf); // another ad skin, not earned
        menu.Tap($"{Sets}/Fan Set/Row/Fan7/Use");
        Assert.Equal("Fan7", PlayerPrefsHandler.GetString(SaveKeys.CurrentFan));
    }

    /// <summary>
    /// Manual loading has to be on before Initialize; otherwise the first video request would not
    /// wait for the test to finish it.
    /// </summary>
    private static void StartAdsByHand()
    {
        Engine.Current!.Sdk.Ads.ManualLoads = true;
        Ads.Initialize();
    }

    [Fact]
    public void The_menus_own_play_time_counter_unlocks_the_play_time_fan_while_the_screen_is_open()
    {
        // Two seconds short of the 1200 needed. Four seconds are stepped, so the counter must also
        // stop at 1200 and not run on to 1202.
        using var menu = OpenSkins(() => SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 1198));
        const string fan = $"{Sets}/Fan Set/Row/Fan13";
        Assert.False(menu.Shown(fan + "/Use"));
        menu.Host.StepSeconds(4f);
        Assert.Equal(1200, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        Assert.True(menu.Find(fan + "/Use").ActiveSelf);
        Assert.False(menu.Find(fan + "/Lock/Shadow").ActiveSelf);
    }
}

/*
 * Drives skin items through short scenes written as JSON and checks what they show, save and
 * report. The string helpers build one item each, and the fixture puts them under a canvas, loads
 * the scene and runs its first frame, so assertions can follow its construction directly. Saved
 * values a first load must see go in the fixture's callback, which runs once the game exists and
 * before that load. Calling Load again stands for a later visit with the same saves and event
 * list, which is how reporting once is proved. Available also fails when an item's parts
 * contradict each other.
 */
using Updraft.Menus;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;
using static Updraft.Tests.Menus.SkinItemsFixture;

namespace Updraft.Tests.Menus;

/// <summary>The five kinds of unlock condition on small skin items: what each shows, when it unlocks, what it reports.</summary>
public class SkinUnlockTests
{
    /// <summary>
    /// Item gives the parts ids made from the name, such as "Chapter.select", and Parts refers to
    /// those same ids, so both calls must get the same name. The double dollar sign keeps single
    /// braces as JSON and fills in only the doubled ones.
    /// </summary>
    private static readonly string ChapterItem = Item("Chapter", $$"""{ "type": "ChapterCompletedSkinItem", "chapterNeeded": 2, "levelsNeeded": 10, {{Parts("Chapter", "chapterText")}} }""");

    /// <summary>
    /// The threshold is inclusive: with levelsNeeded 10, a highest level of 9 stays locked and 10
    /// unlocks. 0 stands for a chapter with no level completed.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(11, true)] // a later level keeps it unlocked
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void A_chapter_item_unlocks_from_its_level_on_and_reports_it_once_per_install(int highest, bool unlocked)
    {
        // The key's chapter must match the item's chapterNeeded, here 2, or the item would look at
        // progress this test never wrote.
        using var menu = new SkinItemsFixture(ChapterItem, () => PlayerPrefsHandler.SetInt(SaveKeys.ChapterHighestLevelCompleted(2), highest));
        Assert.Equal(unlocked, menu.Available("Chapter"));
        if (!unlocked) Assert.Equal("Complete chapter 2", menu.Text("Chapter/Hint"));

        menu.Load(); // the next visit of the menu
        Assert.Equal(unlocked, menu.Available("Chapter"));
        // The list covers both visits, so a single entry shows that the second load added none.
        // The saved flag below is what carries that knowledge from one visit to the next; a locked
        // item leaves it at 0.
        Assert.Equal(unlocked ? new[] { "LogEvent:Skins:SkinUnlocked:ChapterSkin2" } : [], menu.Events);
        Assert.Equal(unlocked ? 1 : 0, PlayerPrefsHandler.GetInt(SaveKeys.ChapterSkinUnlockedBefore(2)));
    }

    /// <summary>
    /// The number in the hint is days needed minus best streak: 3 - 1 gives "2 to go". A streak
    /// equal to or above the need, 3 or 7 against 3, unlocks the item.
    /// </summary>
    [Theory]
    // days needed, best streak → the hint (null: unlocked)
    [InlineData(3, 1, "Log in daily: 2 to go")]
    [InlineData(1, 0, "Log in 1 more day")]
    [InlineData(2, 1, "Log in daily: 1 to go")] // the form follows the days needed, not the days missing: the wording reads for any number
    [InlineData(3, 3, null)]
    [InlineData(3, 7, null)]
    public void A_daily_item_asks_for_the_days_still_missing_and_reports_its_unlock_once(int days, int best, string? hint)
    {
        var item = Item("Daily", $$"""{ "type": "DailyLoginSkinItem", "daysNeeded": {{days}}, {{Parts("Daily", "daysText")}} }""");
        using var menu = new SkinItemsFixture(item, () => PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, best));
        // Loading a second time before any assertion lets the event check below catch an unlock
        // that is reported on every visit.
        menu.Load();

        Assert.Equal(hint is null, menu.Available("Daily"));
        if (hint is not null) Assert.Equal(hint, menu.Text("Daily/Hint"));
        Assert.Equal(hint is null ? new[] { $"LogEvent:Skins:SkinUnlocked:DailySkin{days}" } : [], menu.Events);
    }

    /// <summary>
    /// One scene holds three kinds of item, all left locked so that their hints show: no chapter
    /// level or star is saved, and a best streak of 2 against 5 days leaves the 3 in the daily
    /// hint.
    /// </summary>
    [Fact]
    public void In_Turkish_the_hints_come_from_the_Turkish_dictionary()
    {
        var items = ChapterItem + "," + Item("Daily", $$"""{ "type": "DailyLoginSkinItem", "daysNeeded": 5, {{Parts("Daily", "daysText")}} }""")
                    + "," + StarItem("[201, 202]");
        using var menu = new SkinItemsFixture(items, () => PlayerPrefsHandler.SetInt(SaveKeys.MaxDailyLoginCombo, 2), language: "tr-TR");
        Assert.Equal("2. bölümü tamamla", menu.Text("Chapter/Hint"));
        Assert.Equal("3 gün daha üst üste gel", menu.Text("Daily/Hint"));
        Assert.Equal("2. bölümün yıldızları", menu.Text("Stars/Hint"));
    }

    [Fact]
    public void A_hint_text_that_is_no_format_is_logged_and_shown_with_the_number_after_it()
    {
        // Passing its own content skips the fixture's copy of the shipped dictionaries, so this
        // text is the one in use. "{chapter}" is a named placeholder, which .NET composite
        // formatting rejects because it wants an index such as {0}.
        var content = ContentFolder.WithGameSettings().Write("Localization/en-US.json", """{ "items": { "completechapter": "Complete chapter {chapter}" } }""");
        using var menu = new SkinItemsFixture(ChapterItem, content: content);
        Assert.Equal("Complete chapter {chapter} 2", menu.Text("Chapter/Hint"));
        Assert.Contains(menu.Game.Log.Errors(), e => e.Contains("\"completechapter\"") && e.Contains("{0}"));
        Assert.False(menu.Available("Chapter"));
    }

    /// <summary>
    /// Written out instead of using Item because the bar takes the hint's place and holds the fill
    /// and the text as children, so hiding the bar hides both. Text given as moreChildren lands
    /// after the last child and must start with a comma.
    /// </summary>
    private static string PlayTimeItem(string moreChildren = "") => $$"""
        { "name": "PlayTime", "components": [ { "type": "RateUsSkinItem", "selectButton": { "ref": "pt.select" }, "shadowObject": { "ref": "pt.shadow" },
            "gameTimeBarObject": { "ref": "pt.bar" }, "gameTimeBarFillImage": { "ref": "pt.fill" }, "remTimeText": { "ref": "pt.text" } } ],
          "children": [
            { "id": "pt.select", "name": "Select", "components": [ { "type": "UIButton" } ] },
            { "id": "pt.shadow", "name": "Shadow", "active": false, "components": [ { "type": "UIImage" } ] },
            { "id": "pt.bar", "name": "Bar", "active": false, "components": [ { "type": "UIImage" } ], "children": [
              { "id": "pt.fill", "name": "Fill", "components": [ { "type": "UIImage" } ] },
              { "id": "pt.text", "name": "Text", "components": [ { "type": "UIText" } ] } ] }
            {{moreChildren}}
          ] }
        """;

    /// <summary>
    /// The limit is 1200 seconds. Minutes left are rounded up: 75 played leaves 1125 s, or 18.75
    /// min, shown as 19. Exactly 60 s left still reads as 1 minute; from 59 s down the text counts
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "en-US", "Play 20 min: 20 min to go", false)]
    [InlineData(75, "en-US", "Play 20 min: 19 min to go", false)]
    [InlineData(75, "tr-TR", "20 dk oyna: 19 dk kaldı", false)]
    [InlineData(1140, "de-DE", "Spiel 20 Min.: noch 1 Min.", false)]
    [InlineData(1141, "en-US", "Play 20 min: 59 s to go", false)]
    [InlineData(1199, "en-US", "Play 20 min: 1 s to go", false)]
    [InlineData(1200, "en-US", null, true)]
    [InlineData(1500, "en-US", null, true)]
    public void The_play_time_item_fills_its_bar_with_the_time_played_and_says_what_is_left_until_20_minutes_unlock_it(int played, string language, string? text, bool unlocked)
    {
        // Despite its name, the key holds the seconds already played: the higher it is, the less
        // time the text says is left.
        using var menu = new SkinItemsFixture(PlayTimeItem(), () => SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, played), language: language);

        Assert.Equal(unlocked, menu.Available("PlayTime", hint: "Bar"));
        if (text is null) return;
        Assert.Equal(text, menu.Text("PlayTime/Bar/Text"));
        // The fill is the share played, not the share left: 75 seconds give 75 / 1200 = 0.0625,
        // compared to five decimals.
        Assert.Equal(played / 1200f, menu.Part<UIImage>("PlayTime/Bar/Fill").FillAmount, 5);
    }

    [Fact]
    public void While_shown_the_play_time_item_follows_the_count_each_second_and_unlocks_within_a_second_of_20_minutes()
    {
        // The timer that moves the count sits on an object of its own beside the item, so hiding
        // the item later does not stop the count.
        var scene = PlayTimeItem() + """, { "name": "Play Time", "components": [ { "type": "GameTimeTimer" } ] }""";
        using var menu = new SkinItemsFixture(scene, () => SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 1197));
        Assert.Equal("Play 20 min: 3 s to go", menu.Text("PlayTime/Bar/Text"));
        // it reads the count once a second, so it follows within a second of each count
        Assert.InRange(menu.Game.StepUntil(() => menu.Text("PlayTime/Bar/Text") == "Play 20 min: 2 s to go", limit: 120), 60, 120);

        // hidden, it stops following; shown again, it is up to date at once
        menu.Find("PlayTime").SetActive(false);
        // One second at 60 frames: the saved count goes on to 1199 while the hidden text stays at
        // 2 s, which shows that the item, not the timer, has paused.
        menu.Game.Step(60);
        Assert.Equal("Play 20 min: 2 s to go", menu.Text("PlayTime/Bar/Text"));
        Assert.Equal(1199, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        menu.Find("PlayTime").SetActive(true);
        // No frame is run after SetActive, so the refresh has to happen during activation itself
        // and not at the next once-a-second reading.
        Assert.Equal("Play 20 min: 1 s to go", menu.Text("PlayTime/Bar/Text"));

        // Stops on the very frame the count reaches 1200. The item reads on its own one-second
        // rhythm, so it is still locked here and gets up to 60 more frames to notice.
        menu.Game.StepUntil(() => SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime) == 1200, limit: 70);
        Assert.False(menu.Shown("PlayTime/Select"));
        Assert.InRange(menu.Game.StepUntil(() => menu.Shown("PlayTime/Select"), limit: 60), 0, 60);
        Assert.False(menu.Shown("PlayTime/Shadow"));
        Assert.False(menu.Shown("PlayTime/Bar"));
    }

    /// <summary>
    /// The ids go in as raw JSON, so a test can pass numbers, texts or a mix. emptyStars and
    /// filledStars run in parallel, three each, with the empty icons active and the filled ones
    /// hidden before the item decides.
    /// </summary>
    private static string StarItem(string ids) => $$"""
        { "name": "Stars", "components": [ { "type": "StarSkinItem", "neededStarIds": {{ids}}, "chapterId": "2",
            "emptyStars": [ { "ref": "e0" }, { "ref": "e1" }, { "ref": "e2" } ], "filledStars": [ { "ref": "f0" }, { "ref": "f1" }, { "ref": "f2" } ],
            {{Parts("Stars", "chapterText")}} } ],
          "children": [
            { "id": "Stars.select", "name": "Select", "components": [ { "type": "UIButton" } ] },
            { "id": "Stars.shadow", "name": "Shadow", "active": false, "components": [ { "type": "UIImage" } ] },
            { "id": "Stars.hint", "name": "Hint", "active": false, "components": [ { "type": "UIText" } ] },
            { "id": "e0", "name": "Empty0" }, { "id": "e1", "name": "Empty1" }, { "id": "e2", "name": "Empty2" },
            { "id": "f0", "name": "Filled0", "active": false }, { "id": "f1", "name": "Filled1", "active": false }, { "id": "f2", "name": "Filled2", "active": false }
          ] }
        """;

    /// <summary>
    /// Icons fill from the left by how many stars are collected, whichever they are: 201 and 203
    /// give "FFE", not "FEF".
    /// </summary>
    [Theory]
    // collected star ids → the icons shown filled, whether unlocked
    [InlineData(new[] { 202 }, "FEE", false)] // only the second: the first icon fills
    [InlineData(new int[0], "EEE", false)]
    [InlineData(new[] { 201, 203 }, "FFE", false)]
    [InlineData(new[] { 201, 202, 203 }, "FFF", true)]
    public void A_star_item_fills_one_icon_per_collected_star_and_unlocks_with_all_of_them(int[] collected, string icons, bool unlocked)
    {
        using var menu = new SkinItemsFixture(StarItem("[201, 202, 203]"), () =>
        {
            foreach (int id in collected) PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(id), 1);
        });

        // Reads the three slots from left to right into a text such as "FFE", and fails if a slot
        // shows both of its icons or neither.
        var shown = string.Concat(Enumerable.Range(0, 3).Select(i =>
        {
            bool filled = menu.Shown($"Stars/Filled{i}"), empty = menu.Shown($"Stars/Empty{i}");
            Assert.NotEqual(filled, empty);
            return filled ? 'F' : 'E';
        }));
        Assert.Equal(icons, shown);
        Assert.Equal(unlocked, menu.Available("Stars"));
        if (!unlocked) Assert.Equal("Stars of chapter 2", menu.Text("Stars/Hint"));
        // Holds for the unlocked row too: unlike the chapter, daily and ad items, a star item
        // records no event when it unlocks.
        Assert.Empty(menu.Events);
    }

    [Theory]
    [InlineData("[201, 202, 203]")]
    [InlineData("[\"201\", \"202\", \"203\"]")] // the ids as texts of digits
    [InlineData("[201, \"202\", 203]")]
    public void Star_ids_are_read_as_numbers_or_as_texts_of_digits(string ids)
    {
        // All three stars are saved under their numeric ids, so an id misread from its text would
        // look up a star nobody collected and keep the item locked.
        using var menu = new SkinItemsFixture(StarItem(ids), () =>
        {
            foreach (int id in new[] { 201, 202, 203 }) PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(id), 1);
        });
        Assert.True(menu.Available("Stars"));
        Assert.Empty(menu.Game.Log.Errors());
    }

    /// <summary>
    /// A sign is not a digit, so "-3" is refused like "12a", and an empty text has no digits at
    /// all. 99999999999 is all digits but exceeds the largest int, 2147483647, hence its own
    /// message.
    /// </summary>
    [Theory]
    [InlineData("[\"12a\"]", "expected a whole number or a text of its digits")]
    [InlineData("[\"-3\"]", "expected a whole number or a text of its digits")]
    [InlineData("[\"\"]", "expected a whole number or a text of its digits")]
    [InlineData("[true]", "expected a whole number")]
    [InlineData("[\"99999999999\"]", "out of range")]
    public void Star_ids_that_are_neither_numbers_nor_digits_refuse_the_file_naming_the_path(string ids, string fault)
    {
        // The refusal is logged during the load and does not throw out of the fixture, so the test
        // reads it from the log. The message must lead to the exact element, index 0 included.
        using var menu = new SkinItemsFixture($$"""{ "name": "Broken", "components": [ { "type": "StarSkinItem", "neededStarIds": {{ids}} } ] }""");
        var error = Assert.Single(menu.Game.Log.Errors());
        Assert.Contains("Items.json", error);
        Assert.Contains("neededStarIds[0]", error);
        Assert.Contains(fault, error);
    }

    /// <summary>
    /// The click handler is bound by text: the button targets the component's id and calls
    /// "WatchButtonClicked", so renaming that method breaks these items. Ids derive from the name,
    /// so two items in one scene need different names; adSkinId selects the save key and the event.
    /// </summary>
    private static string AdItem(string name, int id) => $$"""
        { "name": "{{name}}", "components": [ { "type": "WatchAdSkinItem", "id": "{{name}}.item", "adSkinId": {{id}},
            "selectButton": { "ref": "{{name}}.select" }, "shadowObject": { "ref": "{{name}}.shadow" },
            "watchButton": { "ref": "{{name}}.watch" }, "watchButtonButton": { "ref": "{{name}}.watch" } } ],
          "children": [
            { "id": "{{name}}.select", "name": "Select", "components": [ { "type": "UIButton" } ] },
            { "id": "{{name}}.shadow", "name": "Shadow", "active": false, "components": [ { "type": "UIImage" } ] },
            { "id": "{{name}}.watch", "name": "Watch", "active": false, "components": [ { "type": "UIImage" },
                { "type": "UIButton", "onClick": [ { "target": { "ref": "{{name}}.item" }, "method": "WatchButtonClicked" } ] } ],
              "children": [ { "name": "Label", "components": [ { "type": "UIText" } ] } ] }
          ] }
        """;

    [Fact]
    public void A_rewarded_video_unlocks_only_the_ad_item_whose_button_started_it_one_second_later_and_for_good()
    {
        using var menu = new SkinItemsFixture(AdItem("AdA", 1) + "," + AdItem("AdB", 2), ads: true);
        UIButton WatchA() => menu.Part<UIButton>("AdA/Watch");
        UIButton WatchB() => menu.Part<UIButton>("AdB/Watch");

        Assert.False(menu.Available("AdA", hint: "Watch"));
        Assert.Equal("Loading video…", menu.Text("AdB/Watch/Label"));
        WatchA().Click(); // no video loaded: nothing happens
        menu.Game.Step();
        Assert.False(WatchA().Interactable);
        Assert.False(menu.AdsSdk.Overlay.IsShowing);

        // a video for B, closed before its end: nothing earned, nothing unlocked
        menu.LoadVideo();
        // One loaded video enables both buttons, so only the click can decide which item is
        // rewarded.
        Assert.True(WatchA().Interactable && WatchB().Interactable);
        WatchB().Click();
        Assert.True(menu.AdsSdk.Overlay.IsShowing);
        menu.AdsSdk.CloseAd();
        // Two seconds, longer than the one-second wait before an unlock shows, so a wrongly
        // granted reward would have appeared by now.
        menu.Game.Step(120);
        Assert.False(menu.Available("AdB", hint: "Watch"));

        // a video for A, watched to its end
        menu.LoadVideo();
        WatchA().Click();
        menu.AdsSdk.FinishAd();
        menu.Game.Step(2); // the reward arrives, and the next frame sees it
        // The reward is saved and reported at once; only the display waits. Leaving during the
        // wait therefore loses nothing.
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.AdWatchedForSkin(1)));
        Assert.Equal(new[] { "LogEvent:Skins:SkinUnlocked:AdSkin1" }, menu.Events);
        // Brackets the one-second wait: 2 + 55 = 57 frames after the video the item is still
        // locked, and 10 more, 67 in all, take it past 60.
        menu.Game.Step(55);
        Assert.False(menu.Available("AdA", hint: "Watch"));
        menu.Game.Step(10);
        Assert.True(menu.Available("AdA", hint: "Watch"));
        Assert.False(menu.Available("AdB", hint: "Watch"));
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.AdWatchedForSkin(2)));

        // The new visit runs a single frame, so the unlock shown now comes from the saved value
        // without another wait, and no second event is recorded.
        menu.Load(); // the next visit
        Assert.True(menu.Available("AdA", hint: "Watch"));
        Assert.False(menu.Available("AdB", hint: "Watch"));
        Assert.Single(menu.Events);
    }

    [Fact]
    public void A_greyed_watch_button_says_whether_a_video_is_loading_or_none_is_to_be_had_and_it_keeps_saying_so_through_the_retries()
    {
        using var menu = new SkinItemsFixture(AdItem("AdA", 1), ads: true, language: "tr-TR");
        var watch = menu.Part<UIButton>("AdA/Watch");
        Assert.False(watch.Interactable);
        Assert.Equal("Video yükleniyor…", menu.Text("AdA/Watch/Label"));

        Assert.True(menu.AdsSdk.FinishLoad(Ads.rewardBasedVideo!, filled: false)); // no fill
        menu.Game.Step(2); // the SDK's news reaches the game on the main loop, and the item sees it the frame after
        Assert.False(watch.Interactable);
        Assert.Equal("Şu an video yok", menu.Text("AdA/Watch/Label"));
        // Allows two minutes of frames for the retry to start. StepUntil's result is negative when
        // the condition never came, hence the check against 0.
        Assert.True(menu.Game.StepUntil(() => Ads.rewardBasedVideo!.State == Platform.Sdk.AdLoadState.Loading, limit: 60 * 120) >= 0, "no retry came");
        menu.Game.Step();
        Assert.Equal("Şu an video yok", menu.Text("AdA/Watch/Label")); // a retry is no news yet

        menu.LoadVideo();
        Assert.True(watch.Interactable);
        Assert.Equal("Reklam izle", menu.Text("AdA/Watch/Label"));
    }

    [Fact]
    public void An_ad_item_shown_before_the_ads_started_still_earns_the_reward_of_its_video()
    {
        using var menu = new SkinItemsFixture(AdItem("AdA", 1)); // the skins page first...
        // Manual loading has to be switched on before the ads start, because starting them begins
        // the first load, which LoadVideo then answers.
        menu.AdsSdk.ManualLoads = true;
        Ads.Initialize(); // ...then the ads (the consent answered on a first run)
        menu.Game.Step();
        menu.LoadVideo();

        menu.Part<UIButton>("AdA/Watch").Click();
        menu.AdsSdk.FinishAd();
        menu.Game.Step(2);
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.AdWatchedForSkin(1)));
        menu.Game.Step(65);
        Assert.True(menu.Available("AdA", hint: "Watch"));
    }

    [Fact]
    public void A_reward_whose_second_was_cut_short_by_leaving_the_page_shows_unlocked_when_the_item_is_seen_again()
    {
        using var menu = new SkinItemsFixture(AdItem("AdA", 1), ads: true);
        menu.LoadVideo();
        menu.Part<UIButton>("AdA/Watch").Click();
        menu.AdsSdk.FinishAd();
        menu.Game.Step(2); // rewarded: saved, and the second's wait begun

        var item = menu.Find("AdA");
        // Hiding the item cuts its wait short. Once it is shown again a single frame is run, too
        // few for a new one-second wait, so the unlock must come from the saved reward.
        item.SetActive(false); // the player leaves the page within that second
        menu.Game.Step(120);
        item.SetActive(true);
        menu.Game.Step();

        Assert.True(menu.Available("AdA", hint: "Watch"));
        Assert.Single(menu.Events); // unlocked once, reported once
    }

    /// <summary>
    /// Several of these would leave nothing to lock: a best streak of 0 already meets 0 days, and
    /// an empty star list is complete from the start. For a repeated id the message points at the
    /// repeat, so [4, 5, 4] names index 2.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "ChapterCompletedSkinItem", "chapterNeeded": 0, "levelsNeeded": 5 }""", "chapterNeeded 0")]
    [InlineData("""{ "type": "ChapterCompletedSkinItem", "chapterNeeded": 1, "levelsNeeded": -1 }""", "levelsNeeded -1")]
    [InlineData("""{ "type": "DailyLoginSkinItem", "daysNeeded": 0 }""", "daysNeeded 0")]
    [InlineData("""{ "type": "StarSkinItem", "neededStarIds": [] }""", "neededStarIds is empty")]
    [InlineData("""{ "type": "StarSkinItem", "neededStarIds": [4, -1] }""", "neededStarIds[1] -1")]
    [InlineData("""{ "type": "StarSkinItem", "neededStarIds": [4, 5, 4] }""", "neededStarIds[2] 4 is named twice")]
    [InlineData("""{ "type": "WatchAdSkinItem", "adSkinId": -2 }""", "adSkinId -2")]
    public void Values_that_cannot_lock_a_skin_refuse_the_file_naming_the_item(string component, string fault)
    {
        using var menu = new SkinItemsFixture($$"""{ "name": "Broken", "components": [ {{component}} ] }""");
        var error = Assert.Single(menu.Game.Log.Errors());
        Assert.Contains("Items.json", error);
        Assert.Contains(fault, error);
        Assert.Contains("Broken", error);
    }
}

using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Services;
using static Updraft.Localization.LocalizationManager;

namespace Updraft.Tests.Gameplay;

/// <summary>The shipped game scene's screens, driven by taps as a player would.</summary>
public class ShippedScreensTests
{
    private sealed class ShippedGame : IDisposable
    {
        public ShippedGame(string language = "en-US", bool developer = false, int chapter = 1, string scene = "Game", bool ads = false)
        {
            LocalizationManager.Reset();
            GameController.instance = null;
            _game = TestGames.Create(new() { Language = language, DeveloperMode = developer, ScreenWidth = 540, ScreenHeight = 960 });
            PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);
            if (ads)
            {
                Engine.Sdk.Ads.ManualLoads = true;
                Ads.Initialize();
            }
            Host.LoadScene(scene);
            Host.Step();
        }

        private readonly TestGame _game;

        public HeadlessHost Host => _game.Host;
        public Engine Engine => Host.Engine;
        public string Scene => Engine.Scenes.ActiveName;

        public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path + " is not in " + Scene);

        public void Tap(string path)
        {
            var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
            Host.Tap(min + size * 0.5f);
        }

        public List<string> Errors() => Engine.Log.Errors();

        public void Dispose()
        {
            _game.Dispose();
            GameController.instance = null;
            LocalizationManager.Reset();
        }
    }

    [Fact]
    public void The_pause_button_and_the_pause_screen_s_controls_do_what_they_say()
    {
        using var game = new ShippedGame();
        game.Tap("Canvas/Pause Button");
        Assert.True(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        // a press beside the controls stays with the screen: the fan under it leaves it alone
        game.Host.Press(new System.Numerics.Vector2(270, 40));
        game.Host.Step();
        Assert.True(game.Engine.Input.GetTouch(0).BeganOverUI);
        game.Host.Release();
        game.Host.Step();

        game.Tap("Canvas/Pause Screen/Continue Button");
        Assert.False(game.Find("Canvas/Pause Screen").ActiveSelf);
        Assert.True(game.Find("Canvas/Pause Button").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        var first = game.Engine.Scenes.Active;
        game.Tap("Canvas/Pause Button");
        game.Tap("Canvas/Pause Screen/Restart Button");
        Assert.NotSame(first, game.Engine.Scenes.Active);
        Assert.Equal("Game", game.Scene);
        Assert.Equal(1f, game.Engine.Time.TimeScale);

        game.Tap("Canvas/Pause Button");
        game.Tap("Canvas/Pause Screen/Menu Button");
        Assert.Equal("MainMenu", game.Scene);
        Assert.Empty(game.Errors());
    }

    [Fact]
    public void A_video_watched_to_its_end_from_the_died_screen_plays_on_from_the_start_points_after_the_grace_time()
    {
        using var game = new ShippedGame(ads: true);
        Assert.True(game.Engine.Sdk.Ads.FinishLoad(Ads.rewardBasedVideo!, filled: true));
        game.Host.StepSeconds(1f);
        var controller = GameController.instance!;
        controller.ballTransform!.Position += new System.Numerics.Vector2(1.5f, -5f);
        controller.Died();
        game.Host.Step();

        game.Tap("Canvas/Died Screen/Watch Ad Button");
        var overlay = game.Engine.Sdk.Ads.Overlay;
        Assert.True(overlay.IsShowing);
        Assert.Equal(5, overlay.CountdownSeconds);
        game.Host.StepUntil(() => !overlay.IsShowing, maxFrames: 6 * 60); // it plays to its end in real time
        game.Host.Step(2);

        Assert.False(game.Find("Canvas/Died Screen").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Equal(controller.ballBaseTransform!.Position, controller.ballTransform.Position);
        var camera = controller.gameCamera!;
        float y = camera.Position.Y;
        game.Host.StepSeconds(5f);
        Assert.Equal(y, camera.Position.Y); // held through the grace time
        game.Host.StepSeconds(1.5f);
        Assert.True(camera.Position.Y > y);
        Assert.False(game.Find("Canvas/Died Screen/Watch Ad Button").ActiveSelf);
    }

    [Theory]
    [InlineData("Restart Button", "Game")]
    [InlineData("Menu Button", "MainMenu")]
    public void The_died_screen_leaves_for_the_game_or_the_menu(string control, string scene)
    {
        using var game = new ShippedGame();
        var first = game.Engine.Scenes.Active;
        GameController.instance!.Died();
        game.Host.Step();
        game.Tap("Canvas/Died Screen/" + control);
        Assert.NotSame(first, game.Engine.Scenes.Active);
        Assert.Equal(scene, game.Scene);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_continue_is_there_only_in_a_developer_run_and_continues_play(bool developer)
    {
        using var game = new ShippedGame(developer: developer);
        GameController.instance!.Died();
        game.Host.Step();
        Assert.True(game.Find("Canvas/Died Screen/Watch Ad Button").ActiveInHierarchy);
        Assert.Equal(developer, game.Find("Canvas/Died Screen/Test Ad Button").ActiveInHierarchy);
        if (!developer) return;

        game.Tap("Canvas/Died Screen/Test Ad Button");
        Assert.False(game.Find("Canvas/Died Screen").ActiveSelf);
        Assert.True(game.Find("Canvas/Pause Button").ActiveSelf);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
        Assert.Contains(game.Engine.Sdk.Analytics.Events, e => e.Id.StartsWith("LogEvent:Chapter1:RewardedAdWatched", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, "End Screen", "Next Chapter Button", 2)]
    [InlineData(2, "End Screen", "Next Chapter Button", 3)]
    [InlineData(3, "Last Chapter End Screen", "Play Again Button", 3)]
    public void A_chapter_ends_on_its_screen_whose_first_control_plays_the_chapter_saved_as_next(int chapter, string screen, string control, int next)
    {
        using var game = new ShippedGame(chapter: chapter);
        GameController.instance!.GameEnded();
        game.Host.Step();
        Assert.True(game.Find("Canvas/" + screen).ActiveSelf);
        string other = screen == "End Screen" ? "Last Chapter End Screen" : "End Screen";
        Assert.False(game.Find("Canvas/" + other).ActiveSelf);

        game.Tap($"Canvas/{screen}/{control}");
        Assert.Equal("Game", game.Scene);
        Assert.Equal(next, GameController.instance!.currentChapter);
    }

    [Theory]
    [InlineData(2, "End Screen", 0, "0 / 10", 0)]
    [InlineData(2, "End Screen", 3, "3 / 10", 1)] // any star at all lights one
    [InlineData(2, "End Screen", 7, "7 / 10", 2)]
    [InlineData(2, "End Screen", 10, "10 / 10", 3)]
    [InlineData(3, "Last Chapter End Screen", 26, "26 / 26", -1)]
    public void The_end_screen_shows_how_many_of_the_chapters_stars_were_collected(int chapter, string screen, int collect, string count, int lit)
    {
        using var game = new ShippedGame(chapter: chapter);
        var ids = ChapterStarList.For(game.Engine, chapter);
        for (int i = 0; i < collect; i++) PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(ids[i]), 1);
        PlayerPrefsHandler.SetInt(SaveKeys.StarCollected(1), 1); // a star of chapter 1 counts for chapter 1 only

        GameController.instance!.GameEnded(); // the chapter saved moves on; the screen counts the one ended
        game.Host.Step();

        Assert.Equal(count, game.Find($"Canvas/{screen}/Stars Collected/Count").GetComponent<UIText>()!.Text);
        if (lit >= 0)
        {
            var stars = new[] { "Star Left", "Star Middle", "Star Right" }.Select(n => game.Find($"Canvas/{screen}/{n}").GetComponent<UIImage>()!).ToList();
            Assert.Equal(lit, stars.Count(star => star.Color.A == 1f));
        }
        Assert.Empty(game.Errors());
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Every_text_of_every_screen_comes_from_the_dictionary_of_the_language(string language)
    {
        using var game = new ShippedGame(language, developer: true, chapter: 3);
        var canvas = game.Find("Canvas");
        foreach (var screen in new[] { "Pause Screen", "Died Screen", "End Screen", "Last Chapter End Screen" })
            game.Find("Canvas/" + screen).SetActive(true);
        game.Host.Step();

        var texts = new List<UIText>();
        canvas.GetComponentsInChildren(texts);
        string missing = GetLocalizedText("missingTextString", TextType.NORMAL);
        Assert.True(texts.Count >= 15, $"only {texts.Count} texts found");
        foreach (var text in texts)
        {
            Assert.False(string.IsNullOrWhiteSpace(text.Text), $"{text.GameObject.Path} is empty");
            Assert.NotEqual(missing, text.Text);
            Assert.Null(text.GetComponent<LocalizedUIText>()); // each has done its work and gone
        }
        Assert.Equal(GetLocalizedText("paused", TextType.NORMAL), game.Find("Canvas/Pause Screen/Title").GetComponent<UIText>()!.Text);
        Assert.Equal(language == "tr-TR" ? "Duraklatıldı" : "Paused", game.Find("Canvas/Pause Screen/Title").GetComponent<UIText>()!.Text);
    }
}

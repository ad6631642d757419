using System.Globalization;
using System.Numerics;
using Updraft.Boot;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Save;

namespace Updraft.Tests.Gameplay;

/// <summary>
/// A throw-away content folder with the game's settings and dictionaries, a small "Game" scene and
/// levels of a known shape: every level is 20 units tall with its title 1 unit above its bottom. The
/// scene's screens are bare objects (no pictures or texts), wired to the in-game screens manager; a
/// "MainMenu" scene is there to return to.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public const float LevelLength = 20f;
    public const float TitleHeight = 1f;
    private readonly ContentFolder _content = ContentFolder.WithGameSettings().CopyShipped("Localization");
    private TestGame? _game;

    public GameFixture()
    {
        ComponentTypes.RegisterAssembly(typeof(GameFixture).Assembly); // test-only level objects
        // headless runs only read a picture's size, so a PNG header is enough: 1 × 20 units at 200 px/unit
        WritePngHeader("Sprites/Background", 200, 4000);
        WritePngHeader("Skins/Balls/Ball0", 140, 140);
        WritePngHeader("Skins/Fans/Fan0", 280, 140);
        Write("Scenes/Game.json", GameScene(test: false));
        Write("Levels/Ending.json", FixtureLevels.Ending(withGate: false));
        Write("Scenes/MainMenu.json", """{ "objects": [ { "name": "Menu" } ] }""");
        _content.Chapters(ContentFolder.ShippedChapters);
    }

    /// <summary>Replaces the chapter table (by default the shipped chapters' counts and orders).</summary>
    public GameFixture WithChapters(params (int Levels, bool Shuffled)[] chapters)
    {
        _content.Chapters(chapters);
        return this;
    }

    public string Root => _content.Root;
    public TestGame Game => _game ?? throw new InvalidOperationException("call Start first");
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Host.Engine;
    public GameController Controller => GameController.instance!;
    public LevelGenerator Generator => Controller.levelGenerator!;
    public IngameUIManager Ui => Controller.uiManager!;

    /// <summary>An object of the active scene by its path ("Canvas/DiedScreen/WatchAd").</summary>
    public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path + " is not in the scene");

    public GameFixture WithLevels(int chapter, int count, float startAfterSeconds = 0f, int firstNumber = 1)
    {
        for (int n = firstNumber; n < firstNumber + count; n++)
            Write($"Levels/Chapter{chapter}/Level_{n}.json", FixtureLevels.Level(startAfterSeconds));
        return this;
    }

    public GameFixture WithLevel(int chapter, int number, string json)
    {
        Write($"Levels/Chapter{chapter}/Level_{number}.json", json);
        return this;
    }

    public GameFixture InTestMode()
    {
        Write("Scenes/Game.json", GameScene(test: true));
        return this;
    }

    /// <summary>
    /// A fresh engine on this content, the saved chapter set as the menu would, and the game scene
    /// loaded. With <paramref name="ads"/> the ad service is started as the boot would start it, on an
    /// SDK whose loads wait to be answered by hand.
    /// </summary>
    public GameFixture Start(int chapter, int width = 1080, int height = 1920, Action? beforeLoad = null,
        int? seed = null, bool ads = false, bool developer = false)
    {
        _game?.Dispose();
        LocalizationManager.Reset();
        GameController.instance = null;
        _game = TestGames.Create(new()
        {
            Content = _content, ScreenWidth = width, ScreenHeight = height, Language = "en-US", Seed = seed, DeveloperMode = developer,
        });
        var engine = _game.Engine;
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);
        if (ads)
        {
            engine.Sdk.Ads.ManualLoads = true;
            Updraft.Services.Ads.Initialize();
        }
        beforeLoad?.Invoke();
        _game.LoadScene("Game");
        return this;
    }

    /// <summary>Puts the camera so that its marker is just above a level's title, then runs one frame.</summary>
    public void ReachLevel(int positionInChapter)
    {
        var marker = Controller.speedUpTransform!;
        var camera = Controller.gameCamera!;
        float titleY = (positionInChapter - 1) * LevelLength + TitleHeight;
        camera.Position += new Vector2(0f, titleY + 0.01f - marker.Position.Y);
        Host.Step();
    }

    public IReadOnlyList<string> AnalyticsIds()
    {
        var ids = new List<string>();
        foreach (var e in Engine.Sdk.Analytics.Events) ids.Add(e.Id);
        return ids;
    }

    public List<int> QueuedLevelNumbers()
    {
        var numbers = new List<int>();
        foreach (var entry in Generator.levelQueue)
            numbers.Add(entry is null ? 0 : LevelNumberOf(entry));
        return numbers;
    }

    /// <summary>The position in the chapter a level was titled with ("Level 7" gives 7).</summary>
    public static int LevelNumberOf(GameObject level)
    {
        var title = level.GetComponent<LevelHandler>()!.levelText!.Text;
        return int.Parse(title[(title.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
    }

    public List<string> Errors() => Engine.Log.Errors();

    private void Write(string relative, string text) => _content.Write(relative, text);

    private void WritePngHeader(string path, int width, int height) => _content.Png(path, width, height);

    private static string GameScene(bool test) => $$"""
        {
          "objects": [
            { "id": "camera", "name": "Camera", "components": [ { "type": "Camera" } ],
              "children": [ { "id": "marker", "name": "SpeedUpMarker", "position": [0, -4] } ] },
            { "id": "ball", "name": "Ball", "tag": "Ball", "position": [0, -3], "components": [ { "type": "SpriteRenderer" }, { "type": "BallController", "id": "ballController" } ] },
            { "id": "fan", "name": "Fan", "position": [0, -6.5], "components": [ { "type": "SpriteRenderer" } ] },
            { "id": "ballBase", "name": "BallBase", "position": [0, -3] },
            { "id": "fanBase", "name": "FanBase", "position": [0, -6.5] },
            { "id": "fanTarget", "name": "FanTarget", "position": [0, -6.5] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ],
              "children": [ { "id": "counter", "name": "LevelCounter", "components": [ { "type": "UIText" } ] },
                            { "id": "pause", "name": "PauseButton" },
                            { "id": "pauseScreen", "name": "PauseScreen", "active": false },
                            { "id": "died", "name": "DiedScreen", "active": false,
                              "children": [ { "name": "WatchAd", "components": [ { "type": "UIButton", "id": "watchAd", "interactable": false } ] } ] },
                            { "id": "end", "name": "EndScreen", "active": false },
                            { "id": "levelError", "name": "LevelErrorScreen", "active": false } ] },
            { "name": "IngameUI", "components": [ { "type": "IngameUIManager", "id": "ui", "pauseButton": { "ref": "pause" },
                "watchAdButton": { "ref": "watchAd" }, "pauseScreen": { "ref": "pauseScreen" },
                "diedScreen": { "ref": "died" }, "previousEndScreen": { "ref": "end" }, "levelErrorScreen": { "ref": "levelError" } } ] },
            { "name": "TestLevels", "id": "testParent", "children": [ {{(test ? FixtureLevels.Level(0f) : "")}} ] },
            { "name": "LevelGenerator", "components": [ { "type": "LevelGenerator", "id": "generator", "test": {{(test ? "true" : "false")}}, "testParent": { "ref": "testParent" } } ] },
            { "name": "GameController", "components": [ { "type": "GameController",
                "ballTransform": { "ref": "ball" }, "fanTransform": { "ref": "fan" }, "gameCamera": { "ref": "camera" },
                "speedUpTransform": { "ref": "marker" }, "ballBaseTransform": { "ref": "ballBase" }, "fanBaseTransform": { "ref": "fanBase" },
                "fanTargetTransform": { "ref": "fanTarget" }, "levelGenerator": { "ref": "generator" },
                "ballController": { "ref": "ballController" }, "uiManager": { "ref": "ui" }, "currentLevelText": { "ref": "counter" } } ] }
          ]
        }
        """;

    public void Dispose()
    {
        _game?.Dispose();
        GameController.instance = null;
        LocalizationManager.Reset();
        _content.Dispose();
    }
}

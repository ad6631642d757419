using System.Globalization;
using System.Numerics;
using Updraft.Boot;
using Updraft.FanBall;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Animation;
using Updraft.Platform.Content;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Save;
using Updraft.Tutorial;

namespace Updraft.Tests.Gameplay;

/// <summary>
/// A throw-away content folder with a playable "Game" scene: the camera with its marker, blockers
/// over the upper half of the screen and out-of-bounds sensors; the ball with its body; the fan with
/// its area, air stream and animation; and, when asked, the level stream with chapter 1's one level
/// (two shelves, a wind zone, a star) and the ending with a warp gate.
/// </summary>
/// <remarks>
/// Layout (world units): camera at 0 showing ±9.45 by ±5.31; fan at (0, −6.5), ball at (0, −3);
/// the level is 20 tall from y 0, the ending sits on top of it and stops the camera at y ≈ 32 with
/// the gate at y 35.
/// </remarks>
internal sealed class PlayFixture : IDisposable
{
    public const float LevelLength = 20f;
    public const int FixtureStarId = 901;
    private readonly ContentFolder _content = ContentFolder.WithGameSettings().CopyShipped("Localization");
    private TestGame? _game;
    private readonly BallTuning _tuning;
    private readonly bool _levels;

    public PlayFixture(BallTuning? tuning = null, bool levels = false)
    {
        _tuning = tuning ?? BallTuning.Chosen;
        _levels = levels;
        // headless runs only read a picture's size, so a PNG header is enough
        WritePngHeader("Sprites/Background", 200, 4000);
        WritePngHeader("Sprites/AirStream0", 460, 700);
        WritePngHeader("Sprites/AirStream1", 460, 700);
        WritePngHeader("Sprites/Wind0", 200, 200);
        WritePngHeader("Sprites/Wind1", 200, 200);
        WritePngHeader("Skins/Balls/Ball0", 140, 140);
        WritePngHeader("Skins/Fans/Fan0", 280, 140);
        var scene = GameScene(_tuning, _levels);
        Write("Scenes/Game.json", scene);
        Write("Scenes/Tutorial.json", scene); // the same play in a scene named Tutorial: deaths keep time running
        _content.Chapters((1, false), (10, false), (30, true)); // the fixture's chapter 1 is one level
        if (_levels)
        {
            Write("Levels/Chapter1/Level_1.json", FirstLevel);
            Write("Levels/Ending.json", FixtureLevels.Ending(withGate: true));
        }
    }

    public string Root => _content.Root;
    public TestGame Game => _game ?? throw new InvalidOperationException("call Start first");
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Host.Engine;
    public GameController Controller => GameController.instance!;
    public FanController Fan => Controller.fanController!;
    public Transform FanTransform => Controller.fanTransform!;
    public Transform BallTransform => Controller.ballTransform!;
    public PhysicsBody BallBody => Controller.ballBody!;
    public BallController Ball => Controller.ballController!;
    public Camera Camera => Controller.gameCamera!.GameObject.GetComponent<Camera>()!;
    public GameObject FanAreaObject => Find("Fan/FanArea");
    public Transform AirStream => Find("Fan/AirStream").Transform;
    public float Step => Engine.Time.FixedDeltaTime;

    /// <summary>Writes a template (a level or a single object) under the content folder.</summary>
    public PlayFixture WithTemplate(string path, string json)
    {
        Write(path + ".json", json);
        return this;
    }

    /// <summary>
    /// A fresh engine on this content, chapter 1 chosen, and the scene loaded and started. Each frame
    /// is one physics step long, so a frame is exactly one step.
    /// </summary>
    public PlayFixture Start(string scene = "Game", Action? beforeLoad = null, int? seed = null)
    {
        _game?.Dispose();
        LocalizationManager.Reset();
        GameController.instance = null;
        TutorialController.instance = null;
        _game = TestGames.Create(new() { Content = _content, Language = "en-US", FrameLength = GameTime.DefaultFixedStep, Seed = seed });
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
        beforeLoad?.Invoke();
        _game.LoadScene(scene);
        _game.Step();
        return this;
    }

    /// <summary>
    /// Nothing but what a test sets acts on the ball: no gravity, no drag, mass 1, the camera still
    /// and the fan's area off (the test calls the fan's push itself).
    /// </summary>
    public PlayFixture Quiet()
    {
        Controller.SetSpeed(0f);
        FanAreaObject.SetActive(false);
        BallBody.GravityScale = 0f;
        BallBody.LinearDrag = 0f;
        BallBody.Mass = 1f;
        BallBody.Velocity = Vector2.Zero;
        return this;
    }

    public GameObject Find(string path) =>
        Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    public GameObject Place(string templatePath, Vector2 position, float angle = 0f)
    {
        var template = Engine.Resources.LoadTemplate(templatePath) ?? throw new InvalidOperationException($"no template {templatePath}");
        return Engine.Instantiate(template, position, angle);
    }

    /// <summary>Holds the first finger on a world point (pressing it the first time).</summary>
    public void Finger(Vector2 world)
    {
        var pixels = Camera.WorldToScreen(world);
        if (Engine.Input.IsDown(0)) Host.Drag(pixels);
        else Host.Press(pixels);
    }

    /// <summary>The player's first press, which starts the climb: a tap just under the fan, so the fan stays where it is.</summary>
    public PlayFixture PressToStart()
    {
        Host.Tap(Camera.WorldToScreen(FanTransform.Position - new Vector2(0f, 1f)));
        return this;
    }

    public int Deaths => RunSummary.DeathsOf(Engine.Stats);

    public bool ChapterEnded => RunSummary.ChapterEndedIn(Engine.Stats);

    public int Count(string analyticsId)
    {
        int n = 0;
        foreach (var e in Engine.Sdk.Analytics.Events) if (e.Id == analyticsId) n++;
        return n;
    }

    /// <summary>Events whose id ends with the given part, whatever chapter or level they name.</summary>
    public int CountEndingWith(string suffix)
    {
        int n = 0;
        foreach (var e in Engine.Sdk.Analytics.Events) if (e.Id.EndsWith(suffix, StringComparison.Ordinal)) n++;
        return n;
    }

    public List<string> Errors() => Engine.Log.Errors();

    private void Write(string relative, string text) => _content.Write(relative, text);

    private void WritePngHeader(string path, int width, int height) => _content.Png(path, width, height);

    private static string GameScene(BallTuning tuning, bool levels) => $$"""
        {
          "objects": [
            { "id": "camera", "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ],
              "children": [
                { "id": "marker", "name": "SpeedUpMarker", "position": [0, -4] },
                // the fan follows the finger only in the lower half of the screen
                { "name": "TopBlocker", "layer": "Blocker", "position": [0, 4.75],
                  "components": [ { "type": "BoxCollider", "size": [12, 9.5] } ] },
                { "name": "BottomSensor", "tag": "OutOfBoundsStopper", "position": [0, -10.2],
                  "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [16, 1] } ] },
                { "name": "LeftSensor", "tag": "OutOfBoundsStopper", "position": [-6, 0],
                  "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [1, 24] } ] },
                { "name": "RightSensor", "tag": "OutOfBoundsStopper", "position": [6, 0],
                  "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [1, 24] } ] }
              ] },
            { "id": "ball", "name": "Ball", "tag": "Ball", "layer": "Ball", "position": [0, -3],
              "components": [ { "type": "SpriteRenderer" },
                { "type": "PhysicsBody", {{tuning.Json}}, "fixedRotation": true },
                { "type": "CircleCollider", "radius": 0.35 },
                { "type": "BallController", "id": "ballController" } ] },
            { "id": "fan", "name": "Fan", "position": [0, -6.5],
              "components": [ { "type": "SpriteRenderer" }, { "type": "FanController", "id": "fanController", "fanAnimTransform": { "ref": "air" } } ],
              "children": [
                { "name": "FanArea", "position": [0, 2.5],
                  "components": [ { "type": "BoxCollider", "isTrigger": true, "size": [2.3, 6] }, { "type": "FanArea" } ] },
                { "id": "air", "name": "AirStream",
                  "children": [ { "name": "AirPicture", "position": [0, 1.75],
                    "components": [ { "type": "SpriteRenderer", "sprite": "Sprites/AirStream0" },
                      { "type": "Animator", "states": [ { "name": "WorldSpaceFanAnim", "frames": ["Sprites/AirStream0", "Sprites/AirStream1"], "framesPerSecond": 10, "loop": true } ] },
                      { "type": "WindAnimator", "timer": 0.25 } ] } ] }
              ] },
            { "id": "ballBase", "name": "BallBase", "position": [0, -3] },
            { "id": "fanBase", "name": "FanBase", "position": [0, -6.5] },
            { "id": "fanTarget", "name": "FanTarget", "position": [0, -6.5] },
            { "name": "Canvas", "components": [ { "type": "Canvas" } ],
              "children": [ { "id": "counter", "name": "LevelCounter", "components": [ { "type": "UIText" } ] },
                            { "id": "pause", "name": "PauseButton" },
                            { "id": "died", "name": "DiedScreen", "active": false },
                            { "id": "end", "name": "EndScreen", "active": false } ] },
            { "name": "IngameUI", "components": [ { "type": "IngameUIManager", "id": "ui", "pauseButton": { "ref": "pause" },
                "diedScreen": { "ref": "died" }, "previousEndScreen": { "ref": "end" } } ] },
            {{(levels ? """{ "name": "LevelGenerator", "components": [ { "type": "LevelGenerator", "id": "generator" } ] },""" : "")}}
            { "name": "HoldToStart", "components": [ { "type": "HoldToStart", "id": "holdToStart" } ] },
            { "name": "GameController", "components": [ { "type": "GameController", "holdToStart": { "ref": "holdToStart" },
                "ballTransform": { "ref": "ball" }, "fanTransform": { "ref": "fan" }, "gameCamera": { "ref": "camera" },
                "speedUpTransform": { "ref": "marker" }, "ballBaseTransform": { "ref": "ballBase" }, "fanBaseTransform": { "ref": "fanBase" },
                "fanTargetTransform": { "ref": "fanTarget" }, "ballBody": { "ref": "ball" },
                {{(levels ? "\"levelGenerator\": { \"ref\": \"generator\" }," : "")}}
                "fanController": { "ref": "fanController" }, "ballController": { "ref": "ballController" },
                "uiManager": { "ref": "ui" }, "currentLevelText": { "ref": "counter" } } ] }
          ]
        }
        """;

    /// <summary>Two shelves with a gap in the middle, a wind zone blowing left, a star just off the middle line, a red block at the edge.</summary>
    private static readonly string FirstLevel = FixtureLevels.Level(0f, name: "Level1", obstacles: """
              { "name": "ShelfLeft", "layer": "Obstacle", "position": [-3.45, 6],
                "components": [ { "type": "BaseLevelObject", "objectType": "OBSTACLE" }, { "type": "BoxCollider", "size": [4.5, 0.5] } ] },
              { "name": "ShelfRight", "layer": "Obstacle", "position": [3.45, 6],
                "components": [ { "type": "BaseLevelObject", "objectType": "OBSTACLE" }, { "type": "BoxCollider", "size": [4.5, 0.5] } ] },
              { "name": "WindZone", "position": [0, 10], "angle": 90,
                "components": [ { "type": "BaseLevelObject" }, { "type": "BoxCollider", "isTrigger": true, "size": [3, 10.6] },
                  { "type": "Wind", "force": 150 },
                  { "type": "SpriteRenderer", "sprite": "Sprites/Wind0" },
                  { "type": "Animator", "states": [ { "name": "WindZoneAnim", "frames": ["Sprites/Wind0", "Sprites/Wind1"], "framesPerSecond": 8 } ] },
                  { "type": "WindAnimator2", "windZoneName": "WindZoneAnim", "timer": 0.5 } ] },
              { "name": "Star", "position": [0.4, 14],
                "components": [ { "type": "BaseLevelObject", "objectType": "STAR" }, { "type": "CircleCollider", "isTrigger": true, "radius": 0.4 },
                  { "type": "Star", "starId": 901 } ] }
        """, destroyers: """
              { "name": "RedBlock", "tag": "Destroyer", "position": [-4.8, 17],
                "components": [ { "type": "BaseLevelObject", "objectType": "DESTROYER" }, { "type": "BoxCollider", "size": [0.8, 1.5] } ] }
        """);

    public void Dispose()
    {
        _game?.Dispose();
        GameController.instance = null;
        TutorialController.instance = null;
        LocalizationManager.Reset();
        _content.Dispose();
    }
}

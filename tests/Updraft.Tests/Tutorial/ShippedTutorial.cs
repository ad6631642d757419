using System.Numerics;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Tests.Support;
using Updraft.Tutorial;

namespace Updraft.Tests.Tutorial;

/// <summary>
/// The shipped "Tutorial" scene on the shipped content, headless at 1080 × 1920 with one physics step
/// a frame and the store in memory, for a player who opened it from the given menu control.
/// </summary>
internal sealed class ShippedTutorial : IDisposable
{
    /// <summary>A point low on the screen, away from every control: where a player holds the fan.</summary>
    public static readonly Vector2 LowOnScreen = new(540f, 420f);

    /// <param name="onLoaded">runs once the scene is built, before any of its start callbacks</param>
    public ShippedTutorial(string startedFrom = "TutorialButton", int chapter = 0, string language = "en-US", int? seed = null,
        Action<Scene>? onLoaded = null)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        TutorialController.instance = null;
        _game = TestGames.Create(new() { Language = language, Seed = seed, FrameLength = GameTime.DefaultFixedStep });
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, chapter);
        PlayerPrefsHandler.SetString(SaveKeys.TutorialStartedFrom, startedFrom);
        if (onLoaded is not null) Engine.Scenes.Loaded += onLoaded;
        Host.LoadScene("Tutorial");
        if (onLoaded is not null) Engine.Scenes.Loaded -= onLoaded;
        Host.Step();
    }

    private readonly TestGame _game;

    public HeadlessHost Host => _game.Host;
    public Engine Engine => Host.Engine;
    public string Scene => Engine.Scenes.ActiveName;
    public GameController Controller => GameController.instance!;
    public TutorialController Tutorial => TutorialController.instance!;
    public TutorialLevelHandler Level => Tutorial.levelHandler!;
    public Transform Camera => Controller.gameCamera!;
    public Transform Ball => Controller.ballTransform!;
    public Transform Fan => Controller.fanTransform!;
    public PhysicsBody BallBody => Controller.ballBody!;
    public float Speed => Controller.GetSpeed().Y;
    public GameObject OutOfBoundsMessage => Tutorial.outOfBoundsText!.GameObject;
    public GameObject RedMessage => Tutorial.redColissionText!.GameObject;

    public GameObject Find(string path) => Engine.Scenes.Active.Find(path) ?? throw new InvalidOperationException(path + " is not in " + Scene);

    public void Tap(string path)
    {
        var (min, size) = Find(path).GetComponent<UIRect>()!.ScreenRect;
        Host.Tap(min + size * 0.5f);
    }

    /// <summary>Holds a finger low on the screen for this long (pressing it first if it is up).</summary>
    public void Hold(float seconds, int finger = 0)
    {
        if (!Engine.Input.IsDown(finger)) Host.Press(LowOnScreen, finger);
        Host.StepSeconds(seconds);
    }

    /// <summary>The press test passed and the hints swapped: the camera climbs.</summary>
    public ShippedTutorial Scrolling()
    {
        Hold(1.05f);
        Host.Release();
        Host.StepSeconds(1.6f);
        if (Speed != TutorialLevelHandler.ScrollSpeed) throw new InvalidOperationException("the tutorial level did not start");
        return this;
    }

    /// <summary>The ball put where it touches an object of the level (a red block, the gate), as the fan would blow it there.</summary>
    public void BallTo(Vector2 world)
    {
        Ball.Position = world;
        BallBody.Velocity = Vector2.Zero;
    }

    public int Count(string analyticsId) => Engine.Sdk.Analytics.Events.Count(e => e.Id == analyticsId);

    public List<string> Errors() => Engine.Log.Errors();

    public void Dispose()
    {
        _game.Dispose();
        GameController.instance = null;
        TutorialController.instance = null;
        LocalizationManager.Reset();
    }
}

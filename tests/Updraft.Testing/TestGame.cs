using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Services;

namespace Updraft.Testing;

/// <summary>
/// A headless game for one test: an engine on a content folder (its own or the test's), the headless
/// host that steps it, a test clock, and optionally a data folder and a first scene. Disposing it shuts
/// the engine down (saves flushed) and removes whatever it made.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <summary>The day a test clock starts at unless a test sets another.</summary>
    public static readonly DateTime DefaultNow = new(2026, 1, 15, 12, 0, 0, DateTimeKind.Local);

    private readonly ContentFolder? _ownContent;
    private readonly TempFolder? _ownData;

    public TestGame(TestGameOptions? options = null)
    {
        options ??= new TestGameOptions();
        string root;
        if (options.ContentRoot is not null) root = options.ContentRoot;
        else if (options.Content is not null) root = options.Content.Root;
        else root = (_ownContent = new ContentFolder()).Root;
        if (options.SceneJson is not null) File.WriteAllText(EnsureScenesFolder(root, "Test"), options.SceneJson);

        string? data = options.DataDirectory;
        if (data is null && options.DataFolder) data = (_ownData = new TempFolder("updraft-data-")).Path;

        var clock = options.SystemClock ? null : options.Clock ?? new TestClock(DefaultNow);
        Clock = clock as TestClock;
        var engineOptions = new EngineOptions
        {
            ContentRoot = root,
            DataDirectory = data,
            DataFolderUnwritable = options.DataFolderUnwritable,
            Seed = options.Seed,
            Clock = clock,
            Language = options.Language,
            AdsFill = options.AdsFill,
            SocialFails = options.SocialFails,
            UrlOpener = options.UrlOpener,
            DeveloperMode = options.DeveloperMode,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
        };
        var engine = options.CreateEngine?.Invoke(engineOptions) ?? new Engine(engineOptions);
        Host = new HeadlessHost(engine) { FrameLength = options.FrameLength };
        ContentRoot = root;
        DataDirectory = data;

        if (options.SceneJson is not null) Host.LoadScene("Test");
        else if (options.Scene is not null) Host.LoadScene(options.Scene);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameTime Time => Engine.Time;
    public EngineLog Log => Engine.Log;
    public string ContentRoot { get; }

    /// <summary>The data folder, or null when the store lives in memory.</summary>
    public string? DataDirectory { get; }

    /// <summary>The test clock the engine reads, or null when the test gave another clock.</summary>
    public TestClock? Clock { get; }

    public GameObject Create(string name = "Object") => Engine.CreateObject(name);

    public T Add<T>(string name = "Object") where T : Component, new() => Create(name).AddComponent<T>();

    /// <summary>An object of the active scene by its path ("Canvas/DiedScreen/WatchAd").</summary>
    public GameObject Find(string path) =>
        Engine.Scenes.Active.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object at {path} in scene {Engine.Scenes.Active.Name}");

    public void LoadScene(string name) => Host.LoadScene(name);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until this much scaled game time has passed since now (within a frame).</summary>
    public void StepSeconds(float seconds)
    {
        double end = Time.ScaledTimeExact + seconds - 1e-6;
        while (Time.ScaledTimeExact < end && !Engine.QuitRequested) Host.Step();
    }

    /// <summary>Steps until the condition holds; the number of frames taken (fails after the limit).</summary>
    public int StepUntil(Func<bool> condition, int limit = 6000)
    {
        for (int n = 0; n <= limit; n++)
        {
            if (condition()) return n;
            Host.Step();
        }
        throw new Xunit.Sdk.XunitException($"not reached in {limit} frames");
    }

    /// <summary>Puts a finger down at a screen point (pixels from the bottom-left corner).</summary>
    public void Press(Vector2 pixels, int finger = 0) => Host.Press(pixels, finger);

    public void Drag(Vector2 pixels, int finger = 0) => Host.Drag(pixels, finger);

    public void Release(int finger = 0) => Host.Release(finger);

    /// <summary>A press, one frame, a release and one more frame.</summary>
    public void Tap(Vector2 pixels, int finger = 0) => Host.Tap(pixels, finger);

    public void Dispose()
    {
        Host.Dispose();
        _ownData?.Dispose();
        _ownContent?.Dispose();
    }

    private static string EnsureScenesFolder(string root, string name)
    {
        var folder = Path.Combine(root, "Scenes");
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".json");
    }
}

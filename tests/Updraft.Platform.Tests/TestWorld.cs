using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests;

/// <summary>A headless engine over an empty content folder, for tests that build their objects in code.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string _root;

    public TestWorld(float frameLength = 1f / 60f)
    {
        _root = Path.Combine(Path.GetTempPath(), "updraft-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        File.WriteAllText(Path.Combine(_root, "settings.json"), "{}");
        Host = new HeadlessHost(new EngineOptions { ContentRoot = _root, ScreenWidth = 1080, ScreenHeight = 1920 })
        {
            FrameLength = frameLength,
        };
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public GameTime Time => Engine.Time;

    public GameObject Create(string name = "Object") => Engine.CreateObject(name);

    public T Add<T>(string name = "Object") where T : Component, new() => Create(name).AddComponent<T>();

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until this much scaled game time has passed since now (within a frame).</summary>
    public void StepFor(float seconds)
    {
        double end = Time.ScaledTimeExact + seconds - 1e-6;
        while (Time.ScaledTimeExact < end) Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}

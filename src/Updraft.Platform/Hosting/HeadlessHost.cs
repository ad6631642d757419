using System.Numerics;
using System.Text.Json;

namespace Updraft.Platform.Hosting;

/// <summary>
/// Runs the engine without a window: tests and benchmarks create one with a screen size, load a
/// scene, press and drag fingers, step frames of a fixed length and read the state and the log.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null)
        : this(new Engine(options ?? new EngineOptions()))
    {
    }

    public HeadlessHost(Engine engine)
    {
        Engine = engine;
        Engine.Scenes.WaitForBackgroundLoads = true; // stepped frames outrun the clock; keep runs reproducible
        Engine.Resources.WaitForPreloads = true;
    }

    public Engine Engine { get; }

    /// <summary>Real seconds per stepped frame.</summary>
    public float FrameLength { get; set; } = 1f / 60f;

    public void LoadScene(string name)
    {
        Engine.Scenes.Load(name);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !Engine.QuitRequested; i++) Engine.RunFrame(FrameLength);
    }

    /// <summary>Steps whole frames until at least this much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameLength - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds or the frame limit is reached; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.RunFrame(FrameLength);
        }
        return condition();
    }

    public void Press(Vector2 pixels, int finger = 0) => Engine.Input.Press(finger, pixels);
    public void Drag(Vector2 pixels, int finger = 0) => Engine.Input.Move(finger, pixels);
    public void Release(int finger = 0) => Engine.Input.Release(finger);

    /// <summary>A press, one frame, a release and one more frame: a tap at a screen point.</summary>
    public void Tap(Vector2 pixels, int finger = 0)
    {
        Press(pixels, finger);
        Step();
        Release(finger);
        Step();
    }

    public RunStats Stats => Engine.Stats;

    /// <summary>The one-line JSON summary of the run.</summary>
    public string SummaryJson() => SummaryJson(Engine);

    /// <summary>The one-line JSON summary of an engine's run, headless or in a window.</summary>
    public static string SummaryJson(Engine e)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", e.Time.FrameCount);
            w.WriteNumber("gameSeconds", Math.Round(e.Time.ScaledTimeExact, 3));
            w.WriteString("scene", e.Scenes.ActiveName);
            foreach (var (k, v) in e.Stats.Values)
            {
                switch (v)
                {
                    case int i: w.WriteNumber(k, i); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    default: w.WriteString(k, v.ToString()); break;
                }
            }
            w.WriteNumber("errors", e.Log.ErrorCount);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    public void Dispose() => Engine.Shutdown();
}

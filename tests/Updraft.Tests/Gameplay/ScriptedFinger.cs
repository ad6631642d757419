using System.Numerics;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Gameplay;

/// <summary>
/// A player's finger for headless runs: it keeps the fan in the lower part of the screen, under the
/// ball, and drops it nearer when the ball sinks toward it. The fan aims one unit above the finger.
/// </summary>
internal sealed class ScriptedFinger
{
    /// <summary>How far under a goal the fan goes to blow the ball into it.</summary>
    private const float UnderGoal = 2.5f;

    private readonly HeadlessHost _host;
    private readonly Func<Vector2> _ball;
    private readonly Func<float> _cameraY;
    private readonly Action<Vector2> _finger;

    public ScriptedFinger(PlayFixture play)
        : this(play.Host, () => play.BallTransform.Position, () => play.Camera.Position.Y, play.Finger) { }

    /// <param name="finger">holds the finger on a world point (pressing it the first time)</param>
    public ScriptedFinger(HeadlessHost host, Func<Vector2> ball, Func<float> cameraY, Action<Vector2> finger)
    {
        _host = host;
        _ball = ball;
        _cameraY = cameraY;
        _finger = finger;
    }

    /// <summary>Fan height below the camera's centre in steady play.</summary>
    public float FanBelowCamera { get; init; } = 6f;

    /// <summary>The least height of the ball above the fan before the fan drops to stay under it.</summary>
    public float LeastGap { get; init; } = 1.5f;

    /// <summary>Frames by which the finger lags what it sees (a beginner is slow).</summary>
    public int LagFrames { get; init; }

    /// <summary>Extra sideways error of the finger in world units (a beginner is not exact).</summary>
    public float Wobble { get; init; }

    /// <summary>Where in its sway the wobble starts (radians), so that seeded runs differ.</summary>
    public float WobblePhase { get; init; }

    /// <summary>A point to blow the ball into while it gives one (a gate in view); the fan then rises under it.</summary>
    public Func<Vector2?>? Goal { get; init; }

    /// <summary>
    /// Where the way past the next blocks is, for the ball it sees (null: nothing to steer round); the
    /// fan then leans to the other side of the ball, by <see cref="Lean"/>, so it blows the ball over.
    /// </summary>
    public Func<Vector2, float?>? WayPast { get; init; }

    /// <summary>How far beside the ball the fan goes to blow it toward the way past.</summary>
    public float Lean { get; init; } = 1.2f;

    private readonly Queue<Vector2> _seen = new();
    private int _frame;

    /// <summary>Places the finger for the coming frame.</summary>
    public void Aim()
    {
        _seen.Enqueue(_ball());
        var seen = _seen.Count > LagFrames ? _seen.Dequeue() : _seen.Peek();
        float steady = Goal?.Invoke() is { } goal ? goal.Y - UnderGoal : _cameraY() - FanBelowCamera;
        float fanY = MathF.Min(steady, seen.Y - LeastGap);
        float lean = WayPast?.Invoke(seen) is { } way ? -Lean * Math.Clamp((way - seen.X) / 1.5f, -1f, 1f) : 0f;
        float fanX = Math.Clamp(seen.X + lean + Wobble * MathF.Sin(_frame++ * 0.05f + WobblePhase), -4.3f, 4.3f);
        _finger(new Vector2(fanX, fanY - 1f));
    }

    /// <summary>Plays frame by frame until the condition holds or the time runs out; true when it held.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / _host.FrameLength);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Aim();
            _host.Step();
        }
        return done();
    }
}

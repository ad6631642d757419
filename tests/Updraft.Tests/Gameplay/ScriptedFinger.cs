using System.Numerics;

namespace Updraft.Tests.Gameplay;

/// <summary>
/// A player's finger for headless runs: it keeps the fan in the lower part of the screen, under the
/// ball, and drops it nearer when the ball sinks toward it. The fan aims one unit above the finger.
/// </summary>
internal sealed class ScriptedFinger
{
    private readonly PlayFixture _play;

    public ScriptedFinger(PlayFixture play) => _play = play;

    /// <summary>Fan height below the camera's centre in steady play.</summary>
    public float FanBelowCamera { get; init; } = 6f;

    /// <summary>The least height of the ball above the fan before the fan drops to stay under it.</summary>
    public float LeastGap { get; init; } = 1.5f;

    /// <summary>Frames by which the finger lags what it sees (a beginner is slow).</summary>
    public int LagFrames { get; init; }

    /// <summary>Extra sideways error of the finger in world units (a beginner is not exact).</summary>
    public float Wobble { get; init; }

    private readonly Queue<Vector2> _seen = new();
    private int _frame;

    /// <summary>Places the finger for the coming frame.</summary>
    public void Aim()
    {
        var ball = _play.BallTransform.Position;
        _seen.Enqueue(ball);
        var seen = _seen.Count > LagFrames ? _seen.Dequeue() : _seen.Peek();
        float camera = _play.Camera.Position.Y;
        float fanY = MathF.Min(camera - FanBelowCamera, seen.Y - LeastGap);
        float fanX = Math.Clamp(seen.X + Wobble * MathF.Sin(_frame++ * 0.05f), -4.3f, 4.3f);
        _play.Finger(new Vector2(fanX, fanY - 1f));
    }

    /// <summary>Plays frame by frame until the condition holds or the time runs out; true when it held.</summary>
    public bool PlayUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds / _play.Host.FrameLength);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Aim();
            _play.Host.Step();
        }
        return done();
    }
}

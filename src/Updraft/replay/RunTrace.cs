using System.Numerics;
using System.Security.Cryptography;
using Updraft.Platform;
using Updraft.State;

namespace Updraft.Replay;

/// <summary>
/// The hash of a run's movement: the ball's, the fan's and the camera's places after every physics
/// step of a game or tutorial scene. Two runs that move alike to the last bit have the same hash, so
/// a replay can show it went exactly the recorded way.
/// </summary>
public sealed class RunTrace : IDisposable
{
    private readonly IncrementalHash _sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly byte[] _record = new byte[6 * sizeof(float)];
    private int _lastStep = -1;

    public int Steps { get; private set; }

    /// <summary>After each frame: the places, when a physics step ran in it and a play scene is up.</summary>
    public void Observe(Engine engine)
    {
        int step = engine.Time.FixedStepCount;
        if (step == _lastStep) return;
        _lastStep = step;
        if (GameState.Of(engine).Play is not { Ball: { } ball, Fan: { } fan, Camera: { } camera }) return;
        Write(0, ball.Position);
        Write(2, fan.Position);
        Write(4, camera.Position);
        _sha.AppendData(_record);
        Steps++;
    }

    /// <summary>The hash so far, as hex.</summary>
    public string Hash() => Convert.ToHexString(_sha.GetCurrentHash())[..32];

    private void Write(int slot, Vector2 v)
    {
        BitConverter.TryWriteBytes(_record.AsSpan(slot * 4), v.X);
        BitConverter.TryWriteBytes(_record.AsSpan((slot + 1) * 4), v.Y);
    }

    public void Dispose() => _sha.Dispose();
}

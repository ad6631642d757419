using Updraft.Platform;

namespace Updraft.Desktop.Replays;

/// <summary>A run that is recorded or replayed: the hosts tell it of the engine, of each frame and of the end.</summary>
internal interface IRunSession
{
    /// <summary>True when the recording drives the run: the host's own input and frame lengths are set aside.</summary>
    bool DrivesInput { get; }

    /// <summary>The engine is made and its start is set (before the first scene).</summary>
    void Begin(Engine engine, LaunchOptions options);

    /// <summary>Before a frame: a replay hands the engine the frame's input and says its length; false once it has ended.</summary>
    bool NextFrame(Engine engine, ref float delta);

    /// <summary>After a frame ran.</summary>
    void AfterFrame(Engine engine);

    /// <summary>The run is over: a recording is written, a replay compared; the exit status to give.</summary>
    int Finish(Engine engine, int status);
}

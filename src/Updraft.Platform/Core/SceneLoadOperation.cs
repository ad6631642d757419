using Updraft.Platform.Content;

namespace Updraft.Platform;

/// <summary>A background scene load; yield it from a timed routine to wait until the new scene is in.</summary>
public sealed class SceneLoadOperation : Timing.IWait
{
    internal SceneLoadOperation(string sceneName, Task<SceneTemplate?>? task)
    {
        SceneName = sceneName;
        Task = task;
    }

    public string SceneName { get; }
    internal Task<SceneTemplate?>? Task { get; }
    internal int RequestFrame { get; init; }
    public bool IsDone { get; internal set; }

    /// <summary>Set with <see cref="IsDone"/> when the scene could not be loaded (it is logged; the old scene stays).</summary>
    public bool Failed { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>0 to 0.9 while parsing, 0.9 when ready, 1 when switched (as loading screens expect).</summary>
    public float Progress => IsDone ? 1f : Task is null || Task.IsCompleted ? 0.9f : 0.5f;

    internal bool ReadyToActivate => AllowSceneActivation && (Task is null || Task.IsCompleted);

    bool Timing.IWait.KeepWaiting(Engine engine) => !IsDone;
}

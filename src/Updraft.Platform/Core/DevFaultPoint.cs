namespace Updraft.Platform;

/// <summary>Developer: where a run asked to fail (--dev-fault) raises its fault, so the host's fault handling can be seen and tested.</summary>
public enum DevFaultPoint
{
    /// <summary>In the frame's updates.</summary>
    Update,

    /// <summary>In the host's drawing of a frame (a window only).</summary>
    Draw,

    /// <summary>In loading a scene (the first one the run loads).</summary>
    Load,

    /// <summary>At the frame's end, where the newest state is handed to the saver.</summary>
    Save,
}

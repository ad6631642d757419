namespace Updraft.Bench.FrameBudget;

/// <summary>What happened in a measured frame; only play frames count toward the steady-state figures.</summary>
internal enum FrameKind
{
    /// <summary>Game time ran and nothing out of the ordinary happened.</summary>
    Play,

    /// <summary>A level started: the next one was placed from its template and the one two behind destroyed.</summary>
    Placement,

    /// <summary>A scene was loaded at the frame's end, or its objects started in the frame after.</summary>
    SceneLoad,

    /// <summary>The ball died or the chapter ended in this frame (analytics events are written).</summary>
    Event,

    /// <summary>Time stood still (the died or the end screen).</summary>
    Frozen,
}

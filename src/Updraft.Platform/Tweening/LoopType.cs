namespace Updraft.Platform.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards to the start value, then forwards again; each direction is one loop.</summary>
    Yoyo,

    /// <summary>Carry on from where the loop ended: each loop adds the tween's change once more.</summary>
    Incremental,
}

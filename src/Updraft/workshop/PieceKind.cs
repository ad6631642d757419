namespace Updraft.Workshop;

/// <summary>What a level piece is, read from its components.</summary>
public enum PieceKind
{
    /// <summary>A grey or red block (a box collider under a block picture).</summary>
    Block,
    /// <summary>A grey or red disc.</summary>
    Disc,
    Star,
    WindZone,
    /// <summary>A block frozen until its level starts, then knocked loose.</summary>
    PushedBlock,
    /// <summary>Anything else a level may hold; kept as it is.</summary>
    Other,
}

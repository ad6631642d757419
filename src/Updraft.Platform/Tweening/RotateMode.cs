namespace Updraft.Platform.Tweening;

/// <summary>How an angle tween travels to its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round (at most 180 degrees); the end angle counts modulo 360.</summary>
    Shortest,

    /// <summary>The raw difference is travelled: from 0 to 720 turns twice, counter-clockwise.</summary>
    Beyond360,
}

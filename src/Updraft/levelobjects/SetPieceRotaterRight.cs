using System.Numerics;
using Updraft.Platform.Content;

namespace Updraft.LevelObjects;

/// <summary>
/// A quarter turn counter-clockwise about a near centre to its lower right, then counter-clockwise
/// circling for ever about a far centre below it. <see cref="SetPieceRotaterLeft"/> is its mirror.
/// </summary>
[ContentName("SpecialRotater0")]
public sealed class SetPieceRotaterRight : SetPieceRotater
{
    protected override Vector2 NearCentre => new(4.6f, -1.72f);
    protected override bool Clockwise => false;
    protected override float EndAngle => 90f;
}

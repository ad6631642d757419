using System.Numerics;
using Updraft.Platform.Content;

namespace Updraft.LevelObjects;

/// <summary>
/// The mirror image of <see cref="SetPieceRotaterRight"/>: a quarter turn clockwise about a near centre to
/// its lower left, then endless clockwise circling about a far centre below it. From upright the first
/// step reads just below 360, which does not end the quarter turn; it ends when the angle falls under 270.
/// </summary>
[ContentName("SpecialRotater1")]
public sealed class SetPieceRotaterLeft : SetPieceRotater
{
    protected override Vector2 NearCentre => new(-4.6f, -1.72f);
    protected override bool Clockwise => true;
    protected override float EndAngle => 270f;
}

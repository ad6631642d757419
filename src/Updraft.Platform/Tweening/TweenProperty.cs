namespace Updraft.Platform.Tweening;

/// <summary>What a tween drives. Values are kept in a Vector4: x for one number, x and y for vectors, rgba for colours.</summary>
internal enum TweenProperty
{
    Position,
    LocalPosition,
    X,
    Y,
    LocalX,
    LocalY,
    LocalScale,
    Angle,
    LocalAngle,
    Color,
    Alpha,
    Float,
}

using System.Numerics;

namespace Updraft.Platform.Tweening;

/// <summary>
/// Tweens of a transform: position (world or local, both axes or one), local scale and angle.
/// Each returns the new tween's handle for the fluent set-up; the tween dies with the object.
/// The time is seconds, or a speed after <see cref="Tween.SetSpeedBased"/>.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform t, Vector2 to, float duration) =>
        Tweens(t).Create(t, TweenProperty.Position, V(to), duration);

    public static Tween TweenLocalPosition(this Transform t, Vector2 to, float duration) =>
        Tweens(t).Create(t, TweenProperty.LocalPosition, V(to), duration);

    /// <summary>World x only; y stays wherever anything else puts it.</summary>
    public static Tween TweenX(this Transform t, float to, float duration) =>
        Tweens(t).Create(t, TweenProperty.X, F(to), duration);

    public static Tween TweenY(this Transform t, float to, float duration) =>
        Tweens(t).Create(t, TweenProperty.Y, F(to), duration);

    public static Tween TweenLocalX(this Transform t, float to, float duration) =>
        Tweens(t).Create(t, TweenProperty.LocalX, F(to), duration);

    public static Tween TweenLocalY(this Transform t, float to, float duration) =>
        Tweens(t).Create(t, TweenProperty.LocalY, F(to), duration);

    public static Tween TweenScale(this Transform t, Vector2 to, float duration) =>
        Tweens(t).Create(t, TweenProperty.LocalScale, V(to), duration);

    public static Tween TweenScale(this Transform t, float to, float duration) =>
        Tweens(t).Create(t, TweenProperty.LocalScale, V(new Vector2(to, to)), duration);

    /// <summary>World angle in degrees (counter-clockwise), the shorter way round unless told to turn beyond 360.</summary>
    public static Tween TweenAngle(this Transform t, float to, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = Tweens(t).Create(t, TweenProperty.Angle, F(to), duration);
        SetMode(tween, mode);
        return tween;
    }

    public static Tween TweenLocalAngle(this Transform t, float to, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tween = Tweens(t).Create(t, TweenProperty.LocalAngle, F(to), duration);
        SetMode(tween, mode);
        return tween;
    }

    /// <summary>Kills this object's tweens; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t).Kill(t.GameObject, complete);

    private static void SetMode(Tween tween, RotateMode mode) => tween.Core!.RotateMode = mode;

    private static TweenEngine Tweens(Transform t) => t.GameObject.Engine.Tweens;
    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    private static Vector4 F(float f) => new(f, 0f, 0f, 0f);
}

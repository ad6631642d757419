namespace Updraft.Platform.Timing;

/// <summary>
/// What timed routines yield. <c>yield return null</c> or <see cref="Frame"/> waits one frame;
/// <see cref="Seconds"/> waits scaled game time; <see cref="RealSeconds"/> real time; yielding another
/// routine (an enumerator or a handle) waits for it. The seconds objects are pooled: the scheduler
/// reads them on the yield and hands them back, so waiting allocates nothing.
/// </summary>
public abstract class Wait
{
    public static readonly FrameWait Frame = new();

    public static SecondsWait Seconds(float seconds) => SecondsWait.Rent(seconds, real: false);

    public static SecondsWait RealSeconds(float seconds) => SecondsWait.Rent(seconds, real: true);
}

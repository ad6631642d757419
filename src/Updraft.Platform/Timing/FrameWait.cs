/*
 * Carries no data: the scheduler matches the type and resumes next frame.
 */
namespace Updraft.Platform.Timing;

public sealed class FrameWait : Wait
{
    internal FrameWait() { }
}

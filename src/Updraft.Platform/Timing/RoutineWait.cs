/*
 * Tells the scheduler's Ready check which Routine field decides when to resume.
 */
namespace Updraft.Platform.Timing;

internal enum RoutineWait { Frame, Scaled, Real, Custom, Handle }

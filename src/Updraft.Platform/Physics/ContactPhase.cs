/*
 * Labels each queued contact event; a pair gets no Stay in the step of its Enter.
 */
namespace Updraft.Platform.Physics;

public enum ContactPhase { Enter, Stay, Exit }

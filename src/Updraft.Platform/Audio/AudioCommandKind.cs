/*
 * Selects the mixer request: Play and Stop carry the source's own clip, PlayOnce the caller's.
 */
namespace Updraft.Platform.Audio;

public enum AudioCommandKind { Play, PlayOnce, Stop }

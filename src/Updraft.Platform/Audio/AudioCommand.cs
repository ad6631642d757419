namespace Updraft.Platform.Audio;

/// <summary>A request to the host's mixer.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float VolumeScale = 1f);

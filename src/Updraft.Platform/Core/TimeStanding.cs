namespace Updraft.Platform;

/// <summary>
/// Where an engine's clocks stand between two frames: its frame and physics-step counts, its real,
/// scaled and physics times, the part of a physics step still owed, and the time scale. A run that
/// must go on exactly as another would (a replay of one attempt) starts its engine from it.
/// </summary>
public readonly record struct TimeStanding(int Frames, int Steps, double Real, double Scaled, double Fixed, double Owed, float TimeScale);

namespace Updraft.Platform.Timing;

/// <summary>Refers to one started routine; stays safe to use after the routine ended.</summary>
public readonly struct RoutineHandle
{
    internal readonly Routine? Routine;
    internal readonly int Version;

    internal RoutineHandle(Routine routine)
    {
        Routine = routine;
        Version = routine.Version;
    }

    public bool IsRunning => Routine is not null && Routine.Version == Version && Routine.Active;

    public static readonly RoutineHandle None = default;
}

using System.Collections;

namespace Updraft.Platform.Timing;

/// <summary>A pooled running routine: a stack of enumerators (nested routines) and what it waits for.</summary>
internal sealed class Routine : IPooledLife
{
    public readonly Stack<IEnumerator> Stack = new();
    public Component? Owner;
    public GameObject? OwnerObject;
    public int Version;
    public bool Active;
    public RoutineWait WaitKind;
    public double ResumeAt;
    public int ResumeFrame;
    public IWait? Custom;
    public RoutineHandle Awaited;

    int IPooledLife.LifeVersion => Version;
    bool IPooledLife.Alive => Active;
}

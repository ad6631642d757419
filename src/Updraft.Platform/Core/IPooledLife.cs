namespace Updraft.Platform;

/// <summary>A pooled item (a tween, a routine) whose version goes up each time one of its lives ends.</summary>
internal interface IPooledLife
{
    int LifeVersion { get; }
    bool Alive { get; }
}

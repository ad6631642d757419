namespace Updraft.LevelObjects;

/// <summary>Something whose start waits out a <see cref="ScrollCountdown"/>: the delay it counts down.</summary>
internal interface IScrollDelay
{
    float DelaySeconds { get; set; }
}

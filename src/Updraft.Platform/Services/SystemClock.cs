namespace Updraft.Platform.Services;

/// <summary>The operating system's clock: the one place in the game that reads it.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    private SystemClock() { }

#pragma warning disable RS0030 // this is the clock service every other date comes from
    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

namespace Updraft.Platform;

/// <summary>How an engine is set up by its host (desktop window, headless run, test or benchmark).</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder; found next to the program (or above the working folder) when null.</summary>
    public string ContentRoot { get; init; } = Content.ContentLocator.Find();

    /// <summary>Where saves, logs and analytics go; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Set when this run may not write to <see cref="DataDirectory"/> (it could not lock the folder, which
    /// takes no new file): saved progress is read, nothing is written there (no save, error log or
    /// analytics), and the store reports this as the reason progress cannot be saved.
    /// </summary>
    public Storage.SaveProblem? DataFolderUnwritable { get; init; }

    /// <summary>True when the run writes its saves, error log and analytics to <see cref="DataDirectory"/>.</summary>
    public bool WritesDataFolder => DataDirectory is not null && DataFolderUnwritable is null;

    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Fixes the random generator for reproducible runs.</summary>
    public int? Seed { get; init; }

    /// <summary>Where dates come from (--now, a test's clock); the system's clock when null.</summary>
    public Services.IClock? Clock { get; init; }

    /// <summary>Overrides the system language (a culture code such as "tr-TR").</summary>
    public string? Language { get; init; }

    /// <summary>Ad fill rate override (0 simulates no fill); null uses the settings file.</summary>
    public float? AdsFill { get; init; }

    /// <summary>The social SDK's start fails with a warning (--social-fail), as on a phone without the service.</summary>
    public bool SocialFails { get; init; }

    /// <summary>A developer's run (--dev): content may show controls meant only for testing.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>Developer: the point at which this run raises a fault (--dev-fault); null for none.</summary>
    public DevFaultPoint? DevFault { get; init; }

    /// <summary>Extra log sinks (the desktop adds the error-log file and stderr).</summary>
    public IReadOnlyList<Action<LogEntry>> LogSinks { get; init; } = Array.Empty<Action<LogEntry>>();

    /// <summary>Opens an address in the browser; the desktop uses the OS opener, tests record the call.</summary>
    public Func<Uri, bool>? UrlOpener { get; init; }

}

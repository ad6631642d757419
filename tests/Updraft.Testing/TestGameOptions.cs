using Updraft.Platform;
using Updraft.Platform.Services;

namespace Updraft.Testing;

/// <summary>How a <see cref="TestGame"/> is set up. Everything has a default: an empty content folder of its own, 1080 × 1920, frames of 1/60 s.</summary>
public sealed record TestGameOptions
{
    /// <summary>The content to run on; null gives the game an empty folder of its own (settings "{}").</summary>
    public ContentFolder? Content { get; init; }

    /// <summary>Another content root (the shipped content folder, say) instead of <see cref="Content"/>.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Saves, logs and analytics go to a temporary data folder of the game's own; without it the store lives in memory.</summary>
    public bool DataFolder { get; init; }

    /// <summary>An existing data folder instead (one test's second run reading the first run's save).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The data folder may not be written in this run (its lock could not be taken); see <see cref="EngineOptions.DataFolderUnwritable"/>.</summary>
    public Platform.Storage.SaveProblem? DataFolderUnwritable { get; init; }

    public int? Seed { get; init; }

    /// <summary>The clock the engine's services read; null is a <see cref="TestClock"/> at a fixed day.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The engine's own default clock (the system's), for tests of that default or of real dates.</summary>
    public bool SystemClock { get; init; }

    public string? Language { get; init; }
    public bool SocialFails { get; init; }
    public Func<Uri, bool>? UrlOpener { get; init; }
    public float? AdsFill { get; init; }
    public bool DeveloperMode { get; init; }
    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Real seconds per stepped frame; <see cref="GameTime.DefaultFixedStep"/> makes one frame exactly one physics step.</summary>
    public float FrameLength { get; init; } = 1f / 60f;

    /// <summary>Makes the engine; the game's tests pass the game's own set-up (its component types, its save layer).</summary>
    public Func<EngineOptions, Engine>? CreateEngine { get; init; }

    /// <summary>A scene to load once the engine is up: by name, or inline JSON (written as Scenes/Test).</summary>
    public string? Scene { get; init; }

    public string? SceneJson { get; init; }
}

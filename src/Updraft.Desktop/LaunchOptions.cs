namespace Updraft.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public int? Chapter { get; init; }

    /// <summary>Designer: the chapter and the level every attempt at it starts at (--level C:N).</summary>
    public (int Chapter, int Level)? StartLevel { get; init; }
    public bool Headless { get; init; }

    /// <summary>--editor: the workshop opens ("" a new level, "C:N" a level of the game, or a level file, made if it is not there).</summary>
    public string? Editor { get; init; }

    /// <summary>A level file to play (the one positional argument): untrusted, checked before the run starts, and played apart from progress.</summary>
    public string? LevelFile { get; init; }
    public int? Frames { get; init; }
    public float? Seconds { get; init; }
    public bool Autoplay { get; init; }
    public string? Screenshot { get; init; }
    public string? DataDir { get; init; }
    public string? Lang { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>--size was given: the window opens at that size, whatever the last run's window was.</summary>
    public bool SizeGiven { get; init; }
    public int? Seed { get; init; }
    public float? AdsFill { get; init; }

    /// <summary>The social SDK's start fails (a device without the service).</summary>
    public bool SocialFail { get; init; }
    public bool DumpSave { get; init; }

    /// <summary>Developer: the moment the run's clock starts at (--now).</summary>
    public DateTimeOffset? Now { get; init; }

    /// <summary>Developer run: content shows its test controls.</summary>
    public bool Dev { get; init; }

    /// <summary>Developer switch: an in-game screen to open once the game scene has run a little (see <see cref="Dev.DevScreen"/>).</summary>
    public string? DevScreen { get; init; }

    /// <summary>Developer switch: raise a fault at this point of the run (--dev-fault), to see the calm error screen and exit 70.</summary>
    public Platform.DevFaultPoint? DevFault { get; init; }

    /// <summary>Developer switch: this file is handed to the window as a file dropped on it, at frame 30 (--dev-drop).</summary>
    public string? DevDrop { get; init; }

    /// <summary>Developer switch: a scene built in code that shows every kind of drawing the host does.</summary>
    public bool HostShowcase { get; init; }

    /// <summary>Developer switch: print the pointer and the fan when the mouse goes down and up (the window input check).</summary>
    public bool ReportInput { get; init; }

    /// <summary>Developer switch: print each scene as it loads (scripts that drive the window with keys or a pad).</summary>
    public bool ReportScenes { get; init; }

    /// <summary>Developer switch: a virtual gamepad worked by this script in the window (see <see cref="Dev.VirtualPadScript"/>).</summary>
    public Dev.VirtualPadScript? DevPad { get; init; }

    /// <summary>--record FILE: the run's input is kept and written there at the end.</summary>
    public string? Record { get; init; }

    /// <summary>--replay FILE: the run is a recorded one played back.</summary>
    public string? Replay { get; init; }

    /// <summary>Developer: a replay goes ahead when the recording was made with other content (the suite's recorded runs check behaviour, not texts).</summary>
    public bool ReplayAnyContent { get; init; }

    /// <summary>The recording or the replay this run is part of, set by the launcher.</summary>
    internal Replays.IRunSession? Session { get; init; }

    /// <summary>Window frame benchmark: each drawn frame's managed bytes and the collections, one JSON line at the end.</summary>
    public bool ReportFrames { get; init; }

    /// <summary>Start-up benchmark: report the time to the first drawn frame and exit.</summary>
    public bool ReportFirstFrame { get; init; }
}

/*
 * Turns the process arguments into LaunchOptions and hands them to Launcher.Run, whose result
 * becomes the exit code. An empty command line takes a short path through PlainStart, and a lone
 * --version prints one line and ends. Any other line is split by CommandLine, which holds the
 * option declarations, and then checked by its Read method, where one OptionValues instance
 * gathers the refusals. Read returns either options or an error text, and the error is printed to
 * stderr with exit code 2. Values are checked one by one first, and only then are rules between
 * options applied.
 */
using System.CommandLine;
using Updraft.Desktop.Dev;
using Updraft.Platform.Content;

namespace Updraft.Desktop;

public static class Program
{
    /// <summary>The exit code of a command line that cannot be used: a bad value, a missing one, an unknown option.</summary>
    public const int BadCommandLine = 2;

    /// <summary>Set to 1, a start without options reports its first frame as --report-first-frame does (the start-up benchmark measures a player's start).</summary>
    public const string ReportFirstFrameVariable = "UPDRAFT_REPORT_FIRST_FRAME";

    /// <summary>
    /// Branches run from cheapest to most costly, and each one returns. The exit code is 0 for the
    /// lone version line, whatever Invoke gives for help, BadCommandLine for a refused line, and
    /// otherwise the result of Launcher.Run.
    /// </summary>
    public static int Main(string[] args)
    {
        // A player's start has no options: the command line's parser, and the JIT compiling it, stay
        // off the way to the first frame.
        if (args.Length == 0) return Launcher.Run(PlainStart());
        // Comes before the first write to the console below, since the version, the help and the
        // error line are all meant to be read in the terminal.
        WindowsConsole.AttachToTerminal();
        // the version alone is answered at once: no window, no sound, no data folder
        if (args is ["--version"])
        {
            // Reached only when --version is the single argument; together with anything else it
            // goes on to the parser.
            Console.WriteLine(ProductVersion.Line);
            return 0;
        }
        var command = new CommandLine();
        var parsed = command.Root.Parse(args);
        // Help is shown only for a line that parsed without errors. With a parse error beside
        // --help the code falls through to Read, which reports that error. No action is set on
        // Root, so Invoke serves for help alone.
        if (!parsed.Errors.Any() && IsHelp(args)) return parsed.Invoke();
        // The content root is needed while parsing because scenes, chapters and levels are checked
        // against the content that is really there.
        var options = command.Read(parsed, ContentLocator.Find(), out var error);
        // Read gives null exactly when error is set, so this one test is enough and the message
        // below always has a text.
        if (options is null)
        {
            Console.Error.WriteLine($"updraft: {error} (--help lists the options)");
            return BadCommandLine;
        }
        return Launcher.Run(options);
    }

    /// <summary>The options of a start without any: every default (what parsing an empty command line gives).</summary>
    internal static LaunchOptions PlainStart() =>
        new() { ReportFirstFrame = Environment.GetEnvironmentVariable(ReportFirstFrameVariable) == "1" };

    /// <summary>
    /// Looks at the raw arguments in any position and compares them exactly, case included. These
    /// spellings are those of the help option that RootCommand brings along, so the two must stay
    /// in step.
    /// </summary>
    private static bool IsHelp(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?" or "/h");

    /// <summary>
    /// The options, each read as text and checked by <see cref="OptionValues"/>: System.CommandLine
    /// only splits the line, so no value ever reaches a .NET parser of the device's culture.
    /// </summary>
    internal sealed class CommandLine
    {
        public readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene (Boot, Consent, MainMenu, Game, Tutorial)." };
        public readonly Option<string?> Chapter = new("--chapter") { Description = "Play this chapter (from 1, as content/chapters.json lists them) when the game scene starts." };
        public readonly Option<string?> Level = new("--level") { Description = "Designer: play chapter C from level N (C:N, e.g. 2:4); in a shuffled chapter, level N first, then the rest shuffled." };
        public readonly Option<bool> Headless = new("--headless") { Description = "Run without a window; prints a one-line JSON summary at the end." };
        public readonly Option<string?> Frames = new("--frames") { Description = "Stop after this many frames." };
        /// <summary>
        /// Read as text, so "2,5" is refused instead of being read by the device's culture; the
        /// accepted range is 0 to 1e7.
        /// </summary>
        public readonly Option<string?> Seconds = new("--seconds") { Description = "Stop after this many seconds of game time (a dot for decimals: 2.5)." };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "A built-in bot finger plays the fan." };
        /// <summary>
        /// Needs --frames of 1 or more, which Read checks once both values are known to be good.
        /// </summary>
        public readonly Option<string?> Screenshot = new("--screenshot") { Description = "With --frames N: save frame N as a PNG at this path and exit." };
        /// <summary>
        /// Only an empty path or one with a null character is refused; whether the folder exists is
        /// not checked here.
        /// </summary>
        public readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saves, logs and analytics (default: the per-user data folder)." };
        public readonly Option<string?> Lang = new("--lang") { Description = "Language code, e.g. tr-TR or en-US (default: the system's)." };
        public readonly Option<string?> Size = new("--size") { Description = "Window size in pixels, WxH (default 540x960)." };
        public readonly Option<string?> Seed = new("--seed") { Description = "Fix the random generator for a reproducible run." };
        public readonly Option<string?> AdsFill = new("--ads-fill") { Description = "Simulated ad fill rate 0..1 (0: no ad ever loads)." };
        public readonly Option<bool> SocialFail = new("--social-fail") { Description = "Simulate a device without the social service: its start fails with a warning and the game plays on." };
        public readonly Option<bool> DumpSave = new("--dump-save") { Description = "Print every saved entry decoded and exit (reads only; works beside a running game)." };
        public readonly Option<string?> Now = new("--now") { Description = "Developer: start the run's clock at this ISO 8601 moment, e.g. 2026-03-05T09:00 (local) or 2026-03-05T06:00Z." };
        public readonly Option<bool> Dev = new("--dev") { Description = "Developer run: shows the test controls (a continue without an ad on the died screen)." };
        public readonly Option<string?> DevScreen = new("--dev-screen") { Description = "Developer: open an in-game screen 2 s into the game scene (pause, pausesettings, died, end, ad), or the menu's skin browser (fans, balls), chapter select (chapters), settings (settings) or controls page (controls), e.g. for a screenshot." };
        /// <summary>
        /// The text must be in DevFaultNames and is then turned into a DevFaultPoint by Enum.Parse
        /// without regard to case. A name added to that array without a matching enum member would
        /// pass the check and then throw.
        /// </summary>
        public readonly Option<string?> DevFault = new("--dev-fault") { Description = "Developer: raise a fault at this point (update, draw, load, save) to check the fault handling: the stack in the error log, the state saved, exit 70.", Hidden = true };
        /// <summary>
        /// Passed on as written, with an empty text treated as not given; no check here looks for
        /// the file.
        /// </summary>
        public readonly Option<string?> DevDrop = new("--dev-drop") { Description = "Developer: hand this file to the window as a file dropped on it, at frame 30.", Hidden = true };
        public readonly Option<bool> HostShowcase = new("--host-showcase") { Description = "Developer: draw a scene that shows every kind of drawing.", Hidden = true };
        /// <summary>
        /// With options on the line only this flag counts in Read; the environment variable is
        /// looked at by PlainStart alone.
        /// </summary>
        public readonly Option<bool> ReportFirstFrame = new("--report-first-frame") { Description = "Start-up benchmark: print the milliseconds since the process started once the first frame is drawn, and exit.", Hidden = true };
        public readonly Option<bool> ReportFrames = new("--report-frames") { Description = "Window frame benchmark: measure the managed bytes of every drawn frame (update and draw) and the collections, and print one JSON line when the run ends.", Hidden = true };
        public readonly Option<bool> ReportInput = new("--report-input") { Description = "Developer: print the pointer and the fan's position (play-area pixels) as JSON lines when the mouse goes down and up.", Hidden = true };

        public readonly Option<bool> ReportScenes = new("--report-scenes") { Description = "Developer: print each scene as it loads, as a JSON line.", Hidden = true };
        public readonly Option<string?> DevPad = new("--dev-pad") { Description = "Developer: plug in a virtual gamepad and work it from a script (a, b, start, up, lb, wait:N, stick:X, detach, attach).", Hidden = true };

        /// <summary>The points --dev-fault takes, as written on the command line.</summary>
        public static readonly string[] DevFaultNames = { "update", "draw", "load", "save" };

        /// <summary>
        /// The value may be left out, so GetValue gives null both for a bare --editor and for none
        /// at all. Read therefore asks GetResult first: no result means null, a bare option becomes
        /// "" (a new level), and "2:4" is checked against the chapter table.
        /// </summary>
        public readonly Option<string?> Editor = new("--editor") { Description = "Open the workshop: a new level, a level of the game (C:N, e.g. 2:4) or a level file (made when it is not there).", Arity = ArgumentArity.ZeroOrOne };
        /// <summary>
        /// A mistyped option can land here as the file, which is why OptionValues.LevelFile refuses
        /// a text that starts with a dash.
        /// </summary>
        public readonly Argument<string?> LevelFile = new("FILE") { Description = "A level file (.json) to play, apart from your progress.", Arity = ArgumentArity.ZeroOrOne };
        public readonly Option<string?> Record = new("--record") { Description = "Record the run's input (and what it starts from) into FILE, to replay it later." };
        public readonly Option<bool> ReplayAnyContent = new("--replay-any-content") { Description = "Developer: replay a recording made with other game content anyway, to see whether the game still moves the same way.", Hidden = true };
        public readonly Option<string?> Replay = new("--replay") { Description = "Play back a run recorded with --record, in the window or with --headless; it runs on a scratch data folder and never touches your save." };

        /// <summary>
        /// RootCommand supplies the help and version options itself, so neither is declared among
        /// the fields.
        /// </summary>
        public readonly RootCommand Root = new("Updraft: blow the ball up through the levels with your fan.");

        public CommandLine()
        {
            // An option works only if it is in this list as well as declared above. One left out
            // would be unknown to the parser, and its text could be taken for FILE.
            foreach (var o in new Option[] { Scene, Chapter, Level, Headless, Frames, Seconds, Autoplay, Screenshot, DataDir, Lang, Size, Seed, AdsFill, SocialFail, DumpSave, Now, Dev, DevScreen, DevFault, DevDrop, HostShowcase, ReportFirstFrame, ReportFrames, ReportInput, ReportScenes, DevPad, Record, Replay, ReplayAnyContent, Editor })
                Root.Options.Add(o);
            Root.Arguments.Add(LevelFile);
        }

        /// <summary>The launch options, or null with the one line that says what is wrong.</summary>
        public LaunchOptions? Read(ParseResult parsed, string contentRoot, out string? error)
        {
            // Parser errors end the method before any value is read, and only the first is
            // reported, to keep the answer to one line.
            var firstError = parsed.Errors.FirstOrDefault();
            if (firstError is not null)
            {
                error = firstError.Message;
                return null;
            }
            // Gathers refusals in the order the checks run, and Error gives the first. The order
            // of the calls below therefore decides which is shown: with a bad --size and a bad
            // --scene, the size is reported.
            var v = new OptionValues();
            // Kept in a local because it feeds Width, Height and SizeGiven. SizeGiven tells an
            // explicit 540x960 from the default of the same size. PlainStart does not pass through
            // here, so a default changed in Read must also be changed in LaunchOptions.
            var size = v.Size("--size", parsed.GetValue(Size));
            var chapters = ContentChapters.Read(contentRoot, out string? tableError);
            // An unreadable chapter table matters only to a line that names a chapter or level;
            // otherwise the start goes on. Recorded before the range checks, so the cause is shown
            // and not a misleading range.
            if (tableError is not null && (parsed.GetValue(Chapter) is not null || parsed.GetValue(Level) is not null))
                v.Fail("--chapter", "a chapter of the game, but " + tableError, null);
            // Built in full even when a value is refused, with null in its place; the last line of
            // the method then discards the whole object.
            var options = new LaunchOptions
            {
                Scene = v.Scene("--scene", parsed.GetValue(Scene), contentRoot),
                Chapter = v.Chapter("--chapter", parsed.GetValue(Chapter), chapters),
                StartLevel = v.Level("--level", parsed.GetValue(Level), chapters),
                Headless = parsed.GetValue(Headless),
                LevelFile = v.LevelFile(parsed.GetValue(LevelFile)),
                Editor = parsed.GetResult(Editor) is null ? null : v.EditorLevel("--editor", parsed.GetValue(Editor), chapters),
                Frames = v.Int("--frames", parsed.GetValue(Frames), 0, int.MaxValue, "a whole number of frames, 0 or more"),
                Seconds = v.Float("--seconds", parsed.GetValue(Seconds), 0f, 1e7f, "seconds of game time, 0 or more, with a dot for decimals (2.5)"),
                Autoplay = parsed.GetValue(Autoplay),
                Screenshot = v.OutputFile("--screenshot", parsed.GetValue(Screenshot)),
                DataDir = v.Folder("--data-dir", parsed.GetValue(DataDir)),
                Lang = v.Language("--lang", parsed.GetValue(Lang)),
                Width = size?.Width ?? 540,
                Height = size?.Height ?? 960,
                SizeGiven = size is not null,
                Seed = v.Int("--seed", parsed.GetValue(Seed), int.MinValue, int.MaxValue, "a whole number"),
                AdsFill = v.Float("--ads-fill", parsed.GetValue(AdsFill), 0f, 1f, "a fill rate from 0 to 1, with a dot for decimals (0.5)"),
                SocialFail = parsed.GetValue(SocialFail),
                DumpSave = parsed.GetValue(DumpSave),
                Now = v.Moment("--now", parsed.GetValue(Now)),
                Dev = parsed.GetValue(Dev),
                DevScreen = v.OneOf("--dev-screen", parsed.GetValue(DevScreen), Updraft.Desktop.Dev.DevScreen.Names),
                DevFault = v.OneOf("--dev-fault", parsed.GetValue(DevFault), DevFaultNames) is { } point ? Enum.Parse<Platform.DevFaultPoint>(point, ignoreCase: true) : null,
                DevDrop = parsed.GetValue(DevDrop) is { Length: > 0 } dropped ? dropped : null,
                HostShowcase = parsed.GetValue(HostShowcase),
                ReportFirstFrame = parsed.GetValue(ReportFirstFrame),
                ReportInput = parsed.GetValue(ReportInput),
                ReportScenes = parsed.GetValue(ReportScenes),
                DevPad = v.PadScript("--dev-pad", parsed.GetValue(DevPad)),
                Record = v.OutputFile("--record", parsed.GetValue(Record)),
                Replay = v.ExistingFile("--replay", parsed.GetValue(Replay)),
                ReplayAnyContent = parsed.GetValue(ReplayAnyContent),
                ReportFrames = parsed.GetValue(ReportFrames),
            };
            // The rules between options wait until every single value is good, because a refused
            // --frames is also null and would look like a missing one. The pattern "is not > 0"
            // catches both null and 0, so --frames 0 is refused here although it is valid alone.
            if (v.Error is null && options.Screenshot is not null && options.Frames is not > 0)
                v.Fail("--screenshot", "--frames N (1 or more) beside it: the frame to save", null);
            // Giving both is allowed when they agree: --chapter 2 --level 2:4 passes, while
            // --chapter 3 --level 2:4 is refused with got '2:4'.
            if (v.Error is null && options.Chapter is int c && options.StartLevel is { } l && l.Chapter != c)
                v.Fail("--level", $"the chapter of --chapter ({c}), or --chapter left out", $"{l.Chapter}:{l.Level}");
            // A draw fault could not be raised in a run that draws nothing, so the pair is refused
            // instead of ending without the fault.
            if (v.Error is null && options.DevFault == Platform.DevFaultPoint.Draw && options.Headless)
                v.Fail("--dev-fault", "update, load or save with --headless (a headless run draws nothing)", "draw");
            error = v.Error;
            return error is null ? options : null;
        }
    }
}

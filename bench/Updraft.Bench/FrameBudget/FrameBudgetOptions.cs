/*
 * Turns the frame-budget command line into one immutable record that the runner reads throughout.
 * A single pass over the arguments fills locals that already hold the defaults, and the record is
 * built only after the last argument has been accepted. Defaults that depend on another option are
 * settled after that pass, so the order of the options does not matter.
 */
using System.Globalization;

namespace Updraft.Bench.FrameBudget;

/// <summary>The frame-budget runner's command line.</summary>
internal sealed record FrameBudgetOptions(int Chapter, float Seconds, float ColdSeconds, float SettleCapSeconds, int Seed, bool Quick, bool Trace,
    float WatchFrom = -1, float WatchTo = -1, int Fps = 60)
{
    public static readonly string[] Usage =
    [
        "usage: frame-budget [--chapter N] [--seconds S | --quick] [--seed N] [--warmup S] [--settle S] [--fps N] [--trace] [--watch FROM:TO]",
        "  --quick: 45 s of play; --warmup: the cold first attempt's cap in game seconds (it ends with the chapter);",
        "  --settle: the most wall-clock seconds to play on until the JIT has settled (30);",
        "  --fps: frames per second of the run (60); --trace: levels, deaths, slow and allocating frames on stderr;",
        "  --watch: the bot's plan every tenth of a second between those seconds of the measured run",
    ];

    /// <summary>
    /// On false, options is null and only error may be used. A repeated option keeps its last
    /// value.
    /// </summary>
    public static bool TryParse(string[] args, out FrameBudgetOptions options, out string error)
    {
        int chapter = 1, seed = 1;
        float seconds = 120f, warmup = -1f, settle = 30f;
        bool quick = false, trace = false, secondsGiven = false;
        float watchFrom = -1, watchTo = -1;
        int fps = 60;
        error = "";
        options = null!;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so a value taken here is not read again as an option. At
            // the end of the array it gives null, which fails the parse.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (a)
            {
                // A failed guard falls through to default, so a missing, unreadable or
                // out-of-range value is reported under the option's name. NumberStyles.None also
                // refuses signs and spaces.
                case "--chapter" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out chapter) && chapter >= 1: break; // checked against the chapter table once the engine is made
                case "--seconds" when float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0: secondsGiven = true; break;
                case "--warmup" when float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out warmup) && warmup >= 0: break;
                case "--settle" when float.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out settle) && settle >= 0: break;
                case "--seed" when int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out seed): break;
                case "--fps" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps is >= 10 and <= 500: break;
                case "--quick": quick = true; break;
                case "--trace": trace = true; break;
                // Needs exactly one colon: "5:8" passes, "5" and "1:2:3" do not. Tracing is
                // switched on as well, because the watch runs from the trace code.
                case "--watch" when Next() is { } range && range.Split(':') is [var f, var t]
                    && float.TryParse(f, NumberStyles.Float, CultureInfo.InvariantCulture, out watchFrom)
                    && float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out watchTo): trace = true; break;
                default:
                    error = $"frame-budget: unexpected or invalid argument '{a}'";
                    return false;
            }
        }
        // An explicit --seconds wins wherever it stands: "--seconds 30 --quick" plays 30 s.
        if (quick && !secondsGiven) seconds = 45f;
        // Negative still means not given, since the parser refuses negative values; an explicit 0
        // is kept.
        if (warmup < 0) warmup = 200f; // the cold attempt plays the chapter to its end (or this long)
        options = new FrameBudgetOptions(chapter, seconds, warmup, settle, seed, quick, trace, watchFrom, watchTo, fps);
        return true;
    }
}

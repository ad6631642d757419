using System.Globalization;
using System.Text.Json;
using Updraft.Bench.Window;

namespace Updraft.Bench.Startup;

/// <summary>
/// Start-up as a player sees it, read from the X server: from the moment each program is started
/// to the first pixel of a new colour on the screen, and to the logo drawn whole (its orange ball
/// covering 90 % of what it covers once settled). The game (started without options, as a player
/// starts it), the bare window (clear only: the first pixel's yardstick) and the bare window
/// drawing the logo and a text (the logo's yardstick) are started in turn, the same number of
/// times; each ratio is paired within its turn, min/median/max, the medians in the JSON line last.
/// Needs a 24-bit display large enough for the 540 × 960 window.
/// </summary>
internal static class OutsideStartup
{
    public const double FirstPixelBudget = 1.1, LogoBudget = 1.0, NativeLogoBudget = 0.9;
    // long enough for a loaded machine: the logo's time is read from the whole watch afterwards
    private const double WatchSeconds = 6.0, BareWatchSeconds = 4.0;

    /// <summary>The logo ball's orange (#FF7043), as the game and the logo picture draw it.</summary>
    private static bool LogoOrange(int rgb)
    {
        int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
        return r >= 235 && g is >= 95 and <= 130 && b is >= 50 and <= 85;
    }

    public static int Run(MeasuredProgram game, MeasuredProgram bare, MeasuredProgram drawing, string[] drawingArgs, int runs, bool readyToRun, bool native = false)
    {
        using var screen = ScreenWatcher.Open(540, 960, out var problem); // the game's default window and the bare one's
        if (screen is null)
        {
            Console.Error.WriteLine($"startup --outside: {problem}; run it under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return 1;
        }
        var inv = CultureInfo.InvariantCulture;
        // the yardsticks stay up after their first frame, as the game does, so the screen shows it
        string[] bareArgs = ["--stay"];
        drawingArgs = [.. drawingArgs, "--stay"];
        var gameFirst = new List<double>();
        var gameLogo = new List<double>();
        var bareFirst = new List<double>();
        var drawingFirst = new List<double>();
        var drawingLogo = new List<double>();
        var firstRatios = new List<double>();
        var logoRatios = new List<double>();
        // one unmeasured start each: the first start of a program after a build pays for the OS's file cache
        game.StartWatched(screen, WatchSeconds, LogoOrange);
        bare.StartWatched(screen, BareWatchSeconds, LogoOrange, bareArgs);
        drawing.StartWatched(screen, BareWatchSeconds, LogoOrange, drawingArgs);
        for (int i = 0; i < runs; i++)
        {
            var (gf, gl) = game.StartWatched(screen, WatchSeconds, LogoOrange);
            var (bf, _) = bare.StartWatched(screen, BareWatchSeconds, LogoOrange, bareArgs);
            var (df, dl) = drawing.StartWatched(screen, BareWatchSeconds, LogoOrange, drawingArgs);
            if (gf is null || gl is null || bf is null || df is null || dl is null)
            {
                Console.Error.WriteLine(string.Format(inv, "startup --outside: a program drew nothing on the screen, or no logo, within its watch (Updraft {0}/{1} ms, bare {2} ms, drawing {3}/{4} ms); is the display 24-bit and large enough?", gf, gl, bf, df, dl));
                return 1;
            }
            gameFirst.Add(gf.Value);
            gameLogo.Add(gl.Value);
            bareFirst.Add(bf.Value);
            drawingFirst.Add(df.Value);
            drawingLogo.Add(dl.Value);
            firstRatios.Add(gf.Value / bf.Value);
            logoRatios.Add(gl.Value / dl.Value);
            Console.WriteLine(string.Format(inv, "turn {0}: Updraft first pixel {1:F0} ms, logo {2:F0} ms; bare window first pixel {3:F0} ms; drawing window first pixel {4:F0} ms, logo {5:F0} ms",
                i + 1, gf, gl, bf, df, dl));
        }
        var first = Spread.Of(firstRatios);
        var logo = Spread.Of(logoRatios);
        Console.WriteLine(string.Format(inv, "exec to first pixel on screen ({0}), min/median/max of {1} turns: Updraft ÷ bare window {2} (budget {3})",
            native ? "NativeAOT publish" : readyToRun ? "ReadyToRun publish" : "Release build", runs, first, FirstPixelBudget));
        Console.WriteLine(string.Format(inv, "exec to logo drawn: Updraft ÷ window drawing the logo and a text {0} (budget {1})", logo, native ? NativeLogoBudget : LogoBudget));
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("build", native ? "NativeAOT" : readyToRun ? "ReadyToRun" : "Release");
            w.WriteNumber("runs", runs);
            w.WriteNumber("firstPixelRatio", Math.Round(first.Median, 3));
            w.WriteNumber("firstPixelRatioMin", Math.Round(first.Min, 3));
            w.WriteNumber("firstPixelRatioMax", Math.Round(first.Max, 3));
            w.WriteNumber("logoRatio", Math.Round(logo.Median, 3));
            w.WriteNumber("logoRatioMin", Math.Round(logo.Min, 3));
            w.WriteNumber("logoRatioMax", Math.Round(logo.Max, 3));
            w.WriteNumber("updraftFirstPixelMs", Math.Round(Spread.Of(gameFirst).Median, 1));
            w.WriteNumber("updraftLogoMs", Math.Round(Spread.Of(gameLogo).Median, 1));
            w.WriteNumber("bareWindowFirstPixelMs", Math.Round(Spread.Of(bareFirst).Median, 1));
            w.WriteNumber("drawingWindowFirstPixelMs", Math.Round(Spread.Of(drawingFirst).Median, 1));
            w.WriteNumber("drawingWindowLogoMs", Math.Round(Spread.Of(drawingLogo).Median, 1));
            w.WriteBoolean("withinBudget", first.Median <= FirstPixelBudget && logo.Median <= (native ? NativeLogoBudget : LogoBudget));
            w.WriteEndObject();
        }
        Console.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
        return 0;
    }
}

using System.CommandLine;
using System.Globalization;
using Updraft.Desktop.Dev;
using Updraft.Platform.Services;

namespace Updraft.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (Boot, Consent, MainMenu, Game, Tutorial)." };
        var chapter = new Option<int?>("--chapter") { Description = "Play this chapter (1 to 3) when the game scene starts." };
        var level = new Option<string?>("--level") { Description = "Designer: play chapter C from level N (C:N, e.g. 2:4); in chapter 3, level N first, then the rest shuffled." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window; prints a one-line JSON summary at the end." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var seconds = new Option<float?>("--seconds") { Description = "Stop after this many seconds of game time." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A built-in bot finger plays the fan." };
        var screenshot = new Option<string?>("--screenshot") { Description = "With --frames N: save frame N as a PNG at this path and exit." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, logs and analytics (default: the per-user data folder)." };
        var lang = new Option<string?>("--lang") { Description = "Language code, e.g. tr-TR or en-US (default: the system's)." };
        var size = new Option<string?>("--size") { Description = "Window size in pixels, WxH (default 540x960)." };
        var seed = new Option<int?>("--seed") { Description = "Fix the random generator for a reproducible run." };
        var adsFill = new Option<float?>("--ads-fill") { Description = "Simulated ad fill rate 0..1 (0: no ad ever loads)." };
        var socialFail = new Option<bool>("--social-fail") { Description = "Simulate a device without the social service: its start fails with a warning and the game plays on." };
        var dumpSave = new Option<bool>("--dump-save") { Description = "Print every saved entry decoded and exit." };
        var now = new Option<string?>("--now") { Description = "Developer: start the run's clock at this ISO 8601 moment, e.g. 2026-03-05T09:00 (local) or 2026-03-05T06:00Z." };
        var dev = new Option<bool>("--dev") { Description = "Developer run: shows the test controls (a continue without an ad on the died screen)." };
        var devScreen = new Option<string?>("--dev-screen") { Description = "Developer: open an in-game screen 2 s into the game scene (pause, died, end, ad), e.g. for a screenshot." };
        devScreen.AcceptOnlyFromAmong(DevScreen.Names);
        var hostShowcase = new Option<bool>("--host-showcase") { Description = "Developer: draw a scene that shows every kind of drawing.", Hidden = true };
        var reportFirstFrame = new Option<bool>("--report-first-frame") { Description = "Start-up benchmark: print the milliseconds since the process started once the first frame is drawn, and exit.", Hidden = true };

        var reportInput = new Option<bool>("--report-input") { Description = "Developer: print the pointer and the fan's position (play-area pixels) as JSON lines when the mouse goes down and up.", Hidden = true };

        var root = new RootCommand("Updraft: blow the ball up through the levels with your fan.");
        foreach (var o in new Option[] { scene, chapter, level, headless, frames, seconds, autoplay, screenshot, dataDir, lang, size, seed, adsFill, socialFail, dumpSave, now, dev, devScreen, hostShowcase, reportFirstFrame, reportInput })
            root.Options.Add(o);

        root.Validators.Add(result =>
        {
            var s = result.GetValue(size);
            if (s is not null && !TryParseSize(s, out _, out _)) result.AddError($"--size: expected WxH such as 540x960, got '{s}'");
            if (result.GetValue(frames) is < 0) result.AddError("--frames: must not be negative");
            if (result.GetValue(seconds) is < 0) result.AddError("--seconds: must not be negative");
            if (result.GetValue(adsFill) is < 0 or > 1) result.AddError("--ads-fill: must be between 0 and 1");
            if (result.GetValue(level) is { } l && !TryParseLevel(l, out _, out _)) result.AddError($"--level: expected CHAPTER:LEVEL such as 2:4 (chapter 1 to 3, level from 1), got '{l}'");
            if (result.GetValue(screenshot) is not null && result.GetValue(frames) is null) result.AddError("--screenshot needs --frames N");
            if (result.GetValue(now) is { } moment && !ShiftedClock.TryParse(moment, out _))
                result.AddError($"--now: expected an ISO 8601 date and time such as 2026-03-05T09:00, got '{moment}'");
        });

        root.SetAction(result =>
        {
            int w = 540, h = 960;
            if (result.GetValue(size) is { } s) TryParseSize(s, out w, out h);
            (int Chapter, int Level)? startLevel = null;
            if (result.GetValue(level) is { } l && TryParseLevel(l, out int c, out int n)) startLevel = (c, n);
            var options = new LaunchOptions
            {
                Scene = result.GetValue(scene),
                Chapter = result.GetValue(chapter),
                StartLevel = startLevel,
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames),
                Seconds = result.GetValue(seconds),
                Autoplay = result.GetValue(autoplay),
                Screenshot = result.GetValue(screenshot),
                DataDir = result.GetValue(dataDir),
                Lang = result.GetValue(lang),
                Width = w,
                Height = h,
                Seed = result.GetValue(seed),
                AdsFill = result.GetValue(adsFill),
                SocialFail = result.GetValue(socialFail),
                DumpSave = result.GetValue(dumpSave),
                Now = ShiftedClock.TryParse(result.GetValue(now), out var start) ? start : null,
                Dev = result.GetValue(dev),
                DevScreen = result.GetValue(devScreen),
                HostShowcase = result.GetValue(hostShowcase),
                ReportFirstFrame = result.GetValue(reportFirstFrame),
                ReportInput = result.GetValue(reportInput),
            };
            return Launcher.Run(options);
        });

        return root.Parse(args).Invoke();
    }

    /// <summary>"C:N": a chapter from 1 to 3 and a level from 1 (chapter 3 has 30).</summary>
    internal static bool TryParseLevel(string text, out int chapter, out int level)
    {
        chapter = level = 0;
        var parts = text.Split(':');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out chapter)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            && chapter is >= 1 and <= 3 && level >= 1 && (chapter != 3 || level <= 30);
    }

    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Updraft.Bench.Startup;

/// <summary>
/// One of the programs the start-up bench starts: its project folder and where its Release build (or its
/// publish folder) is; a published program may carry a name of its own. Published ReadyToRun, or
/// <paramref name="asShipped"/>: exactly as Publish.props ships it (NativeAOT on linux-x64).
/// </summary>
internal sealed class MeasuredProgram(string title, string projectFolder, string assembly, string? publishTo, string? publishedName = null, bool asShipped = false)
{
    private const string ReportPrefix = "first-frame-ms ";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private string Output => publishTo ?? Path.Combine(projectFolder, "bin", "Release", "net10.0");

    /// <summary>Variables set for each start.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>What each start said the JIT spent compiling before its first frame (all threads).</summary>
    public List<double> JitTimes { get; } = new();

    public bool Build()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        var args = publishTo is null
            ? new[] { "build", "-c", "Release", "--nologo", "-v", "q", projectFolder }
            : asShipped ? new[] { "publish", projectFolder, "-c", "Release", "--nologo", "-v", "q", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "-o", publishTo }
            : new[] { "publish", projectFolder, "-c", "Release", "--nologo", "-v", "q", "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
                      "--self-contained", "true", "-p:PublishReadyToRun=true", "-o", publishTo };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"startup: building {title} failed:\n{output.Result}{errors.Result}");
        return false;
    }

    /// <summary>How the program is started: the apphost when there is one, as a player starts the game; else through the dotnet host.</summary>
    private ProcessStartInfo StartInfo(string[] args)
    {
        var apphost = Path.Combine(Output, publishTo is not null && publishedName is not null ? publishedName : OperatingSystem.IsWindows() ? assembly + ".exe" : assembly);
        var psi = File.Exists(apphost) ? new ProcessStartInfo(apphost) : new ProcessStartInfo("dotnet");
        if (!File.Exists(apphost)) psi.ArgumentList.Add(Path.Combine(Output, assembly + ".dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        psi.WorkingDirectory = Output;
        foreach (var (name, value) in Environment) psi.Environment[name] = value;
        return psi;
    }

    /// <summary>Milliseconds from starting the process to its report line, or null (said why) when it gave none.</summary>
    public double? Start(params string[] args)
    {
        var psi = StartInfo(args);

        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        if (p is null)
        {
            Console.Error.WriteLine($"startup: {title} could not be started");
            return null;
        }
        p.ErrorDataReceived += (_, _) => { }; // drained, so that a chatty program never blocks on a full pipe
        p.BeginErrorReadLine();
        double? at = null;
        var reading = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (at is not null || !line.StartsWith(ReportPrefix, StringComparison.Ordinal)) continue;
                at = clock.Elapsed.TotalMilliseconds;
                var words = line.Split(' ');
                if (words.Length >= 4 && double.TryParse(words[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double jit)) JitTimes.Add(jit);
            }
        });
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            Console.Error.WriteLine($"startup: {title} did not exit within {Timeout.TotalSeconds} s");
            return null;
        }
        reading.Wait(Timeout);
        if (at is null) Console.Error.WriteLine($"startup: {title} exited ({p.ExitCode}) without drawing a frame; is there a display? (run under xvfb-run -a)");
        return at;
    }

    /// <summary>
    /// Starts the program and reads the screen until <paramref name="watchSeconds"/> have passed:
    /// milliseconds from the start to the first pixel of a new colour, and to the moment
    /// <paramref name="logoColour"/> covers 90 % of the most pixels it covered in that time (the logo
    /// drawn whole; null when it never showed). The program is stopped then.
    /// </summary>
    public (double? FirstPixel, double? Logo) StartWatched(ScreenWatcher screen, double watchSeconds, Func<int, bool> logoColour, params string[] args)
    {
        var psi = StartInfo(args);

        screen.TakeBaseline();
        var samples = new List<(double At, int Logo)>(4096);
        double? first = null;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi);
        if (p is null) return (null, null);
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            while (clock.Elapsed.TotalSeconds < watchSeconds && !p.HasExited)
            {
                if (!screen.Grab()) break;
                double at = clock.Elapsed.TotalMilliseconds; // the grab shows the screen as it was by now
                if (first is null && screen.AnyNewColour()) first = at;
                if (first is not null) samples.Add((at, screen.CountColour(logoColour)));
                Thread.Sleep(1); // the X server serves the program too
            }
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        int most = samples.Count == 0 ? 0 : samples.Max(s => s.Logo);
        double? logo = most < 200 ? null : samples.First(s => s.Logo >= most * 0.9).At;
        return (first, logo);
    }
}

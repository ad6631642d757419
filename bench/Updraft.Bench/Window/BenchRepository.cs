using System.Diagnostics;

namespace Updraft.Bench.Window;

/// <summary>The repository the bench runs from, and building its window programs in Release.</summary>
internal static class BenchRepository
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Updraft.sln"))) return dir.FullName;
        return null;
    }

    /// <summary>True when a display is there to open windows on (X11: DISPLAY is set).</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OperatingSystem.IsWindows();

    /// <summary>Builds a project in Release; false (said why on stderr) when it fails.</summary>
    public static bool Build(string projectFolder, string title)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "build", "-c", "Release", "--nologo", "-v", "q", projectFolder }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode == 0) return true;
        Console.Error.WriteLine($"building {title} failed:\n{output.Result}{errors.Result}");
        return false;
    }

    /// <summary>The program's apphost in its Release build folder.</summary>
    public static string Program(string repo, string projectFolder, string assembly) =>
        Path.Combine(repo, projectFolder, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? assembly + ".exe" : assembly);
}

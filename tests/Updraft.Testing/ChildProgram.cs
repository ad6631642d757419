using System.Diagnostics;
using Xunit;

namespace Updraft.Testing;

/// <summary>
/// A program of the repository that a test runs as a child process (the store's kill test, the level
/// proof): its assembly is found through the path file its test project writes when it builds, and it
/// runs under the same dotnet host as the test.
/// </summary>
public static class ChildProgram
{
    /// <summary>The built assembly named in <paramref name="pathFile"/> beside the test; fails the test with what to do when it is missing.</summary>
    public static string Locate(string pathFile, string what)
    {
        var file = Path.Combine(AppContext.BaseDirectory, pathFile);
        Assert.True(File.Exists(file), $"{file} is missing: build the test project to build {what}");
        var dll = File.ReadAllText(file).Trim();
        Assert.True(File.Exists(dll), $"{what} {dll} is not built");
        return dll;
    }

    /// <summary>How to start <paramref name="dll"/> with its arguments: output and errors redirected, no shell.</summary>
    public static ProcessStartInfo StartInfo(string dll, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}

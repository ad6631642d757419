using Updraft.Platform;

namespace Updraft.Desktop;

/// <summary>The MonoGame window. (Being written.)</summary>
internal static class WindowHost
{
    public static int Run(LaunchOptions options, EngineOptions engineOptions)
    {
        _ = options; _ = engineOptions;
        Console.Error.WriteLine("The window host is not built yet; use --headless.");
        return 2;
    }
}

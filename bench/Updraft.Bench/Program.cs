using BenchmarkDotNet.Running;

namespace Updraft.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet suites; the frame-budget runner joins them later.</summary>
    public static int Main(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

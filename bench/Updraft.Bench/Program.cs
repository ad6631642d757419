using BenchmarkDotNet.Running;
using Updraft.Bench.FrameBudget;

namespace Updraft.Bench;

public static class Program
{
    /// <summary>
    /// <c>frame-budget</c> plays the game headless and measures its frames; <c>startup</c> times the
    /// first drawn frame against a bare MonoGame window; <c>cpu</c> measures the CPU and memory the window costs on its
    /// screens against a bare one; <c>ratio</c> times the engine ÷ bare Aether pairs alternately in one run; <c>window-frames</c> runs the window's frame report a few times (chapter 1, or a level of many movers); <c>soak</c> plays for an hour and reports memory
    /// and errors; every other argument goes to BenchmarkDotNet's suites.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            switch (args[0])
            {
                case "frame-budget": return FrameBudgetRunner.Run(args[1..]);
                case "startup": return Startup.StartupComparison.Run(args[1..]);
                case "soak": return Soak.SoakRunner.Run(args[1..]);
                case "cpu": return Cpu.CpuComparison.Run(args[1..]);
                case "ratio": return Ratio.PairedRatioRunner.Run(args[1..]);
                case "window-frames": return Window.WindowFrames.Run(args[1..]);
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

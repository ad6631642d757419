using System.Collections;
using BenchmarkDotNet.Attributes;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Timing;

namespace Updraft.Bench;

/// <summary>
/// One engine frame with 1,000 live timed routines on 100 components, waiting in every way the game
/// waits: a frame, scaled seconds (pooled waits), a cached wait, real seconds. Expected: 0 bytes
/// allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class RoutineBench
{
    private const int Owners = 100, RoutinesEach = 10;
    private HeadlessHost _host = null!;

    private sealed class Owner : Component
    {
        private readonly SecondsWait _tick = SecondsWait.Cached(0.1f);

        public void Begin()
        {
            for (int i = 0; i < RoutinesEach; i++)
            {
                switch (i % 4)
                {
                    case 0: StartRoutine(EveryFrame()); break;
                    case 1: StartRoutine(Scaled()); break;
                    case 2: StartRoutine(Cached()); break;
                    default: StartRoutine(Real()); break;
                }
            }
        }

        private static IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Frame;
            }
        }

        private static IEnumerator Scaled()
        {
            while (true) yield return Wait.Seconds(0.05f);
        }

        private IEnumerator Cached()
        {
            while (true) yield return _tick;
        }

        private static IEnumerator Real()
        {
            while (true) yield return Wait.RealSeconds(0.03f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions());
        for (int i = 0; i < Owners; i++) _host.Engine.CreateObject("Owner" + i).AddComponent<Owner>().Begin();
        _host.Step(120); // warm: every pool has what it needs
    }

    [Benchmark(Description = "1,000 live routines, one engine frame")]
    public void RunOneFrame() => _host.Engine.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

using System.Diagnostics;
using System.Globalization;
using Updraft.Desktop.Rendering;
using Updraft.Platform;

namespace Updraft.Desktop.Window;

/// <summary>
/// For the CPU and memory benchmark (UPDRAFT_REPORT_DRAW=1 in the environment): once a second of
/// real time, one line on stdout with the scene, the frames updated and drawn in that second, the
/// median and largest overdraw of the drawn ones and the GPU bytes of the pictures held:
/// <c>draw-report scene=MainMenu updates=60 drawn=60 overdrawMedian=1.52 overdrawMax=1.55 textureBytes=123456 managedBytes=... managedCommitted=...</c>.
/// </summary>
internal sealed class DrawReport
{
    public const string Variable = "UPDRAFT_REPORT_DRAW";
    public const string Prefix = "draw-report ";

    private readonly Engine _engine;
    private readonly FrameDrawer _drawer;
    private readonly TextWriter _out;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastLine;
    private int _updates, _drawn;

    public DrawReport(Engine engine, FrameDrawer drawer, TextWriter output)
    {
        _engine = engine;
        _drawer = drawer;
        _out = output;
    }

    public static bool Asked => Environment.GetEnvironmentVariable(Variable) == "1";

    public void Updated()
    {
        _updates++;
        double now = _clock.Elapsed.TotalSeconds;
        if (now - _lastLine < 1.0) return;
        _lastLine = now;
        var (median, max, _) = _drawer.Meter.TakeSummary();
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Prefix}scene={_engine.Scenes.ActiveName} updates={_updates} drawn={_drawn} overdrawMedian={median:F3} overdrawMax={max:F3} textureBytes={_drawer.TextureBytes} managedBytes={GC.GetGCMemoryInfo().HeapSizeBytes} managedCommitted={GC.GetGCMemoryInfo().TotalCommittedBytes}"));
        _out.Flush();
        _updates = 0;
        _drawn = 0;
    }

    public void Drawn() => _drawn++;
}

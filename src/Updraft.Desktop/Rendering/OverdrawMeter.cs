using Microsoft.Xna.Framework.Graphics;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Overdraw: the pixels a drawn frame fills (every pixel its pictures and texts cover, transparent
/// ones included, and every pixel cleared) over the pixels of the window. Taken by the GPU's own
/// count (an occlusion query) when <see cref="Enabled"/>; the count is read a frame or more later,
/// once the GPU has it, so measuring never waits for the GPU.
/// </summary>
public sealed class OverdrawMeter : IDisposable
{
    private const int MaxSamples = 4096;

    private readonly GraphicsDevice _device;
    private readonly double[] _samples = new double[MaxSamples];
    private OcclusionQuery? _query;
    private bool _measuring, _pending;
    private long _cleared, _pendingCleared;
    private int _pendingScreen, _count;

    public OverdrawMeter(GraphicsDevice device) => _device = device;

    public bool Enabled { get; set; }

    /// <summary>The last frame measured.</summary>
    public double Last { get; private set; }

    /// <summary>Frames measured since the last <see cref="TakeSummary"/>.</summary>
    public int Count => _count;

    public void Begin()
    {
        if (!Enabled) return;
        Collect();
        _cleared = 0;
        if (_pending) return; // the GPU has not counted the last one yet: this frame goes unmeasured
        _query ??= new OcclusionQuery(_device);
        _query.Begin();
        _measuring = true;
    }

    /// <summary>A clear of that many pixels in the frame being measured.</summary>
    public void Cleared(long pixels)
    {
        if (_measuring) _cleared += pixels;
    }

    public void End(int screenPixels)
    {
        if (!_measuring) return;
        _measuring = false;
        _query!.End();
        _pending = true;
        _pendingCleared = _cleared;
        _pendingScreen = Math.Max(1, screenPixels);
    }

    private void Collect()
    {
        if (!_pending || !_query!.IsComplete) return;
        _pending = false;
        Last = (_query.PixelCount + _pendingCleared) / (double)_pendingScreen;
        if (_count < MaxSamples) _samples[_count++] = Last;
    }

    /// <summary>The median and the largest overdraw of the frames measured since the last call, then starts afresh.</summary>
    public (double Median, double Max, int Frames) TakeSummary()
    {
        Collect();
        int n = _count;
        _count = 0;
        if (n == 0) return (0, 0, 0);
        Array.Sort(_samples, 0, n);
        return (_samples[n / 2], _samples[n - 1], n);
    }

    public void Dispose() => _query?.Dispose();
}

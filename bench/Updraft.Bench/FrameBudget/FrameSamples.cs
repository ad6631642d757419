namespace Updraft.Bench.FrameBudget;

/// <summary>The cost and allocations of the frames of one kind.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _milliseconds = new();

    public int Count => _milliseconds.Count;
    public long Bytes { get; private set; }
    public long AetherBytes { get; private set; }
    public int AllocatingFrames { get; private set; }

    public void Add(double milliseconds, long bytes, long aetherBytes)
    {
        _milliseconds.Add(milliseconds);
        Bytes += bytes;
        AetherBytes += aetherBytes;
        if (bytes - aetherBytes > 0) AllocatingFrames++;
    }

    /// <summary>The nearest-rank percentile (0..100) of the frame costs, or 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Median => Percentile(50);
    public double Max => Percentile(100);

    /// <summary>Bytes per frame allocated outside Aether's solver.</summary>
    public double OwnBytesPerFrame => Count == 0 ? 0 : (double)(Bytes - AetherBytes) / Count;

    public double AetherBytesPerFrame => Count == 0 ? 0 : (double)AetherBytes / Count;
}

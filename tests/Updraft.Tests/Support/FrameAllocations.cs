using System.Diagnostics;
using System.Text;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Support;

/// <summary>
/// Steps frames one at a time and counts what this thread allocates in all of them, and in each one, so
/// that a failing count says which frames allocated, how long they took, whether a collection ran in
/// them, and how much fell outside every frame (between them, in the stepping itself) rather than
/// only a total.
/// </summary>
internal sealed class FrameAllocations
{
    private FrameAllocations(long total, string detail)
    {
        Total = total;
        Detail = detail;
    }

    /// <summary>Every byte this thread allocated from the first frame's start to the last one's end.</summary>
    public long Total { get; }

    /// <summary>The frames that allocated (at most ten) and the bytes outside every frame.</summary>
    public string Detail { get; }

    public override string ToString() => $"{Total} bytes in the frames: {Detail}";

    public static FrameAllocations Step(HeadlessHost host, int frames)
    {
        var bytes = new long[frames];
        var ticks = new long[frames];
        var collected = new bool[frames];
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int collections = GC.CollectionCount(0);
            long began = Stopwatch.GetTimestamp();
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ticks[i] = Stopwatch.GetTimestamp() - began;
            collected[i] = GC.CollectionCount(0) != collections;
        }
        long total = GC.GetAllocatedBytesForCurrentThread() - start;
        return total == 0 ? new FrameAllocations(0, "none") : new FrameAllocations(total, Describe(bytes, ticks, collected, total));
    }

    private static string Describe(long[] bytes, long[] ticks, bool[] collected, long total)
    {
        var text = new StringBuilder();
        long inFrames = 0;
        int listed = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            inFrames += bytes[i];
            if (bytes[i] == 0 || listed++ >= 10) continue;
            text.Append($"frame {i}: {bytes[i]} B in {ticks[i] * 1000.0 / Stopwatch.Frequency:0.###} ms{(collected[i] ? " (a collection ran)" : "")}; ");
        }
        return text.Append($"{total - inFrames} B outside every frame").ToString();
    }
}

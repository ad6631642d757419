using System.Globalization;

namespace Updraft.Bench.FrameBudget;

/// <summary>The frames of one measured stretch, by kind, and what the bot did in it.</summary>
internal sealed class RunResult
{
    public readonly Dictionary<FrameKind, FrameSamples> Kinds = new();
    public FrameSamples this[FrameKind kind] => Kinds.TryGetValue(kind, out var s) ? s : Kinds[kind] = new FrameSamples();
    public double FirstLoadMs, BotMsPerFrame, PlacementJitMs, JitMs;
    public int Frames, PhysicsSteps, BestLevel, Deaths;
    public int ChaptersCompleted;
    public long AetherBytes;

    // A placement spans two frames (the level placed, its objects started) and is counted once.
    private double _pendingMs, _pendingJit;
    private long _pendingBytes, _pendingAether;
    private bool _pendingOpen;

    public void Record(in FrameRecord f, Action<string>? trace)
    {
        Frames++;
        JitMs += f.JitMs;
        if (f.LevelStarted && f.Level > BestLevel) BestLevel = f.Level;
        if (f.ChapterEnded) ChaptersCompleted++;
        if (f.Kind != FrameKind.Placement)
        {
            this[f.Kind].Add(f.Ms, f.Bytes, f.AetherBytes);
            return;
        }
        if (f.LevelStarted && _pendingOpen) Close(f.Level, trace); // two placements in a row
        _pendingMs += f.Ms;
        _pendingJit += f.JitMs;
        _pendingBytes += f.Bytes;
        _pendingAether += f.AetherBytes;
        if (f.LevelStarted) _pendingOpen = true; // closed by the next frame, in which its objects start
        else Close(f.Level, trace);
    }

    private void Close(int level, Action<string>? trace)
    {
        trace?.Invoke(string.Format(CultureInfo.InvariantCulture, "  placement after level {0} started: {1:F3} ms ({2:F3} ms compiling), {3} B", level, _pendingMs, _pendingJit, _pendingBytes));
        var placements = this[FrameKind.Placement];
        if (placements.Count == 0 || _pendingMs > placements.Max) PlacementJitMs = _pendingJit; // of the slowest
        placements.Add(_pendingMs, _pendingBytes, _pendingAether);
        _pendingMs = _pendingJit = 0;
        _pendingBytes = _pendingAether = 0;
        _pendingOpen = false;
    }
}

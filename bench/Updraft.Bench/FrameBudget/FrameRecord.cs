namespace Updraft.Bench.FrameBudget;

/// <summary>One measured frame: what kind it was, what it cost and what happened in it.</summary>
internal readonly record struct FrameRecord(
    FrameKind Kind, double Ms, double JitMs, long Bytes, long AetherBytes,
    int Level, bool LevelStarted, bool Died, bool ChapterEnded)
{
    /// <summary>Bytes allocated outside Aether's solver.</summary>
    public long OwnBytes => Bytes - AetherBytes;
}

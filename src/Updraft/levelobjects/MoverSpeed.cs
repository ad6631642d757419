namespace Updraft.LevelObjects;

/// <summary>The load-time check shared by the movers: their tweens are timed by distance ÷ speed.</summary>
internal static class MoverSpeed
{
    public static string? Check(float speed) =>
        speed > 0f && float.IsFinite(speed) ? null : $"speed must be above 0 (it times every leg), not {speed}";
}

namespace Updraft.Services;

/// <summary>Waits before retrying a failed ad load: 1 s, then twice the last wait, never above 60 s.</summary>
internal sealed class RetryBackoff
{
    public const float FirstDelay = 1f;
    public const float MaxDelay = 60f;

    private float _next = FirstDelay;

    /// <summary>The wait before the next retry; the one after it doubles.</summary>
    public float Next()
    {
        float delay = _next;
        _next = MathF.Min(_next * 2f, MaxDelay);
        return delay;
    }

    /// <summary>The wait the next failure gets (a run that starts where another stood sets it).</summary>
    public float Upcoming
    {
        get => _next;
        set => _next = float.IsFinite(value) ? Math.Clamp(value, FirstDelay, MaxDelay) : FirstDelay;
    }

    /// <summary>A load succeeded: the next failure waits the first delay again.</summary>
    public void Reset() => _next = FirstDelay;
}

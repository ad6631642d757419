namespace Updraft.Platform.Tweening;

/// <summary>
/// The easing equations (Robert Penner's), on normalised time: t runs 0..1 and the result is the
/// fraction of the change covered, 0 at the start and 1 at the end (back and elastic overshoot).
/// </summary>
/// <remarks>
/// Parameters, when a tween gives none: back overshoot 1.70158 (2.5949 in the in-out form, the usual
/// 1.525 factor); elastic amplitude 1 and period 0.3 of the duration (0.45 in the in-out form);
/// flash 3 flashes and power 0. An odd number of flashes ends on the end value, an even one on the start.
/// </remarks>
public static class EaseCurves
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticAmplitude = 1f;
    public const float DefaultElasticPeriod = 0.3f;
    public const float DefaultElasticInOutPeriod = 0.45f;
    public const int DefaultFlashes = 3;

    /// <summary>The curve that <see cref="Ease.Default"/> stands for.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>True for the numbers 0 to 35.</summary>
    public static bool IsValid(Ease ease) => (uint)ease <= (uint)Ease.InOutFlash;

    /// <summary>The ease for a number stored in content; numbers outside 0..35 give null.</summary>
    public static Ease? FromNumber(int number) => (uint)number <= (uint)Ease.InOutFlash ? (Ease)number : null;

    /// <summary>
    /// The eased fraction at normalised time <paramref name="t"/>. NaN parameters take the defaults:
    /// <paramref name="overshootOrAmplitude"/> is the back overshoot, the elastic amplitude or the
    /// number of flashes; <paramref name="period"/> is the elastic period (a fraction of the
    /// duration) or the flash power (-1 fading flashes to 1 growing ones).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Ease.Linear: return t;

            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);

            case Ease.InQuad: return t * t;
            case Ease.Default:
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t;
                t -= 1f;
                return -0.5f * (t * (t - 2f) - 1f);

            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: t -= 1f; return t * t * t + 1f;
            case Ease.InOutCubic:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t + 2f);

            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: t -= 1f; return -(t * t * t * t - 1f);
            case Ease.InOutQuart:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t;
                t -= 2f;
                return -0.5f * (t * t * t * t - 2f);

            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: t -= 1f; return t * t * t * t * t + 1f;
            case Ease.InOutQuint:
                t *= 2f;
                if (t < 1f) return 0.5f * t * t * t * t * t;
                t -= 2f;
                return 0.5f * (t * t * t * t * t + 2f);

            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                t *= 2f;
                if (t < 1f) return 0.5f * MathF.Pow(2f, 10f * (t - 1f));
                return 0.5f * (2f - MathF.Pow(2f, -10f * (t - 1f)));

            case Ease.InCirc: return -(MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
            case Ease.OutCirc: t -= 1f; return MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.InOutCirc:
                t *= 2f;
                if (t < 1f) return -0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) - 1f);
                t -= 2f;
                return 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - t * t)) + 1f);

            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, overshootOrAmplitude, period);

            case Ease.InBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = Overshoot(overshootOrAmplitude);
                t -= 1f;
                return t * t * ((s + 1f) * t + s) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = Overshoot(overshootOrAmplitude) * 1.525f;
                t *= 2f;
                if (t < 1f) return 0.5f * (t * t * ((s + 1f) * t - s));
                t -= 2f;
                return 0.5f * (t * t * ((s + 1f) * t + s) + 2f);
            }

            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - t * 2f)) : 0.5f * OutBounce(t * 2f - 1f) + 0.5f;

            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshootOrAmplitude, period);

            default: return -t * (t - 2f); // unknown numbers are caught where a tween is given its ease
        }
    }

    private static float Overshoot(float s) => float.IsNaN(s) ? DefaultOvershoot : s;

    private static float OutBounce(float t)
    {
        const float K = 7.5625f, D = 2.75f;
        if (t < 1f / D) return K * t * t;
        if (t < 2f / D) { t -= 1.5f / D; return K * t * t + 0.75f; }
        if (t < 2.5f / D) { t -= 2.25f / D; return K * t * t + 0.9375f; }
        t -= 2.625f / D;
        return K * t * t + 0.984375f;
    }

    private static float Elastic(Ease ease, float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float p = float.IsNaN(period) || period <= 0f
            ? (ease == Ease.InOutElastic ? DefaultElasticInOutPeriod : DefaultElasticPeriod)
            : period;
        float a = float.IsNaN(amplitude) ? DefaultElasticAmplitude : amplitude;
        float s;
        if (a < 1f) { a = 1f; s = p / 4f; } // an amplitude below the change cannot reach the end
        else s = p / TwoPi * MathF.Asin(1f / a);

        switch (ease)
        {
            case Ease.InElastic:
                t -= 1f;
                return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
            case Ease.OutElastic:
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
            default:
                t = t * 2f - 1f;
                if (t < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
                return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) * 0.5f + 1f;
        }
    }

    /// <summary>
    /// The value flashes between start (0) and end (1): n equal steps, odd steps rising, even ones
    /// falling. Within a step the in/out/in-out forms ease like quad. Power p scales the flashes by an
    /// envelope: 0 keeps them all full, towards 1 they grow from nothing, towards -1 they fade out.
    /// </summary>
    private static float Flash(Ease ease, float t, float flashes, float power)
    {
        if (t <= 0f) return 0f;
        int n = float.IsNaN(flashes) ? DefaultFlashes : Math.Max(1, (int)MathF.Round(flashes));
        float p = float.IsNaN(power) ? 0f : Math.Clamp(power, -1f, 1f);
        float x = MathF.Min(t, 1f) * n;
        int step = Math.Min((int)x, n - 1);
        float u = x - step; // progress within the step, 0..1
        u = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => -u * (u - 2f),
            Ease.InOutFlash => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
            _ => u,
        };
        float wave = (step & 1) == 0 ? u : 1f - u;
        float envelope = p >= 0f ? 1f + (t - 1f) * p : 1f - t * -p;
        return wave * envelope;
    }
}

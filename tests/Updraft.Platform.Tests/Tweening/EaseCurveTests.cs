/*
 * Pins the numeric behaviour of EaseCurves, which turns a curve and a time from 0 to 1 into a
 * progress value. The table in Samples fixes the shape of the standard curves at three points, and
 * the other tests cover the ends, the flash curves, the optional parameters and the default.
 * FromNumber is tested separately, because content refers to curves by number and the order of the
 * Ease values therefore has to stay put.
 */
using Updraft.Platform.Tweening;

namespace Updraft.Platform.Tests.Tweening;

public sealed class EaseCurveTests
{
    /// <summary>The standard equations at t = 0.25, 0.5 and 0.75 (back overshoot 1.70158; elastic amplitude 1, period 0.3, in-out 0.45).</summary>
    public static TheoryData<Ease, float, float, float> Samples => new()
    {
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f },
        { Ease.InQuad, 0.062500f, 0.250000f, 0.562500f },
        { Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f },
        { Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f },
        { Ease.InCubic, 0.015625f, 0.125000f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f },
        { Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f },
        { Ease.InQuart, 0.003906f, 0.062500f, 0.316406f },
        { Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f },
        { Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f },
        { Ease.InQuint, 0.000977f, 0.031250f, 0.237305f },
        { Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f },
        { Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InExpo, 0.005524f, 0.031250f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InCirc, 0.031754f, 0.133975f, 0.338562f },
        { Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f },
        { Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f },
    };

    /// <summary>
    /// The tolerance of 2e-5 absorbs the rounding of the table to six decimals plus float error.
    /// For example, OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375.
    /// </summary>
    [Theory]
    [MemberData(nameof(Samples))]
    public void Each_curve_matches_the_standard_equation_at_sample_points(Ease ease, float quarter, float half, float threeQuarters)
    {
        Assert.Equal(quarter, EaseCurves.Evaluate(ease, 0.25f), 2e-5f);
        Assert.Equal(half, EaseCurves.Evaluate(ease, 0.5f), 2e-5f);
        Assert.Equal(threeQuarters, EaseCurves.Evaluate(ease, 0.75f), 2e-5f);
    }

    [Fact]
    public void Every_curve_maps_0_to_0_and_1_to_1()
    {
        // Runs over the numbers 0 to 35, from Default to InOutFlash, so the upper bound has to
        // grow with the list. The start must be exactly 0, while the end may miss 1 by less than
        // 1e-6.
        for (int n = 0; n <= 35; n++)
        {
            var ease = (Ease)n;
            // The messages name the curve, since one test covers them all and a bare failure would
            // not say which one broke.
            Assert.True(EaseCurves.Evaluate(ease, 0f) == 0f, $"{ease} at 0");
            Assert.True(MathF.Abs(EaseCurves.Evaluate(ease, 1f) - 1f) < 1e-6f, $"{ease} at 1");
        }
    }

    /// <summary>
    /// Samples the numbering at both ends and in between. A curve inserted in the middle would
    /// shift those after it, and content holding the old numbers would then play different curves.
    /// </summary>
    [Theory]
    [InlineData(0, Ease.Default)]
    [InlineData(1, Ease.Linear)]
    [InlineData(2, Ease.InSine)]
    [InlineData(7, Ease.InOutQuad)]
    [InlineData(17, Ease.InExpo)]
    [InlineData(24, Ease.OutElastic)]
    [InlineData(26, Ease.InBack)]
    [InlineData(31, Ease.InOutBounce)]
    [InlineData(32, Ease.Flash)]
    [InlineData(35, Ease.InOutFlash)]
    public void Content_numbers_name_the_curves_in_their_fixed_order(int number, Ease ease)
    {
        Assert.Equal(ease, EaseCurves.FromNumber(number));
    }

    /// <summary>
    /// These are the nearest numbers on either side of the valid range 0 to 35; the answer is null
    /// and not an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(36)]
    public void Numbers_outside_the_list_are_no_curve(int number) => Assert.Null(EaseCurves.FromNumber(number));

    [Fact]
    public void The_default_curve_is_out_quad()
    {
        // Compared without tolerance: the default must give the very same value as out quad, not a
        // similar one.
        foreach (var t in new[] { 0.1f, 0.5f, 0.9f })
            Assert.Equal(EaseCurves.Evaluate(Ease.OutQuad, t), EaseCurves.Evaluate(Ease.Default, t));
    }

    /// <summary>
    /// With three flashes each takes a third of the time, rising, falling and rising again. At 0.5
    /// the plain flash is halfway down its second, giving 0.5. The eased ones apply their quad
    /// curve within a flash: 1/6 is halfway into the first, so in gives 0.5 * 0.5 = 0.25 and out
    /// gives 0.75, while 1/12 is a quarter in, so in-out gives 2 * 0.25 * 0.25 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Flash, 1f / 3f, 1f)]      // first flash reaches the end value
    [InlineData(Ease.Flash, 2f / 3f, 0f)]      // and comes back to the start
    [InlineData(Ease.Flash, 0.5f, 0.5f)]
    [InlineData(Ease.InFlash, 1f / 6f, 0.25f)] // eased within each flash
    [InlineData(Ease.OutFlash, 1f / 6f, 0.75f)]
    [InlineData(Ease.InOutFlash, 1f / 12f, 0.125f)]
    public void Flash_curves_flash_three_times_between_start_and_end(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Curve_parameters_change_overshoot_amplitude_and_flashes()
    {
        // Back-in is t * t * ((s + 1) * t - s). With overshoot s = 2 and t = 0.5 that is 0.25 *
        // (1.5 - 2) = -0.125, deeper than the -0.0877 of the default overshoot.
        Assert.Equal(0.25f * (3f * 0.5f - 2f), EaseCurves.Evaluate(Ease.InBack, 0.5f, 2f), 5);
        Assert.Equal(0f, EaseCurves.Evaluate(Ease.Flash, 1f, 2f), 5);                 // an even count ends on the start
        // The third argument is the number of flashes and the fourth the power. At the peak of the
        // first of three flashes the plain value is 1, which power 1 scales to 1/3 and power -1 to
        // 2/3.
        Assert.Equal(1f / 3f, EaseCurves.Evaluate(Ease.Flash, 1f / 3f, 3f, 1f), 5);   // power 1: the flashes grow
        Assert.Equal(2f / 3f, EaseCurves.Evaluate(Ease.Flash, 1f / 3f, 3f, -1f), 5);  // power -1: they fade
        // A larger elastic amplitude swings further past the end.
        Assert.True(EaseCurves.Evaluate(Ease.OutElastic, 0.1f, 2f) > EaseCurves.Evaluate(Ease.OutElastic, 0.1f));
    }
}

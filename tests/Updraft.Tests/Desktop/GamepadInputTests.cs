using Updraft.Desktop.Dev;
using Updraft.Desktop.Input;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Updraft.Tests.Desktop;

/// <summary>The pad's stick as the fan's steer, and the developer's virtual pad scripts.</summary>
public sealed class GamepadInputTests
{
    [Theory]
    [InlineData(0.1f, 0f, 0f)]       // inside the dead zone: rest, however worn the stick
    [InlineData(0.22f, 0f, 0f)]
    [InlineData(0.61f, 0f, 0.5f)]    // half-way between the zone's edge and full tilt
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0.9f, 0.9f, 0.7071f)] // a diagonal past full reach is held at full, its way kept
    public void The_stick_steers_from_the_dead_zones_edge_to_full_tilt(float x, float y, float expectedX)
    {
        var tilt = WindowGamepads.Tilt(new XnaVector2(x, y));
        Assert.Equal(expectedX, tilt.X, 3);
        Assert.True(tilt.Length() <= 1.0001f);
    }

    [Theory]
    [InlineData("wait:60 a a wait:60 down a", 6)]
    [InlineData("start,lb,rb,stick:-0.5,stick:0,detach,attach", 7)]
    [InlineData("", 0)]
    public void A_pad_script_reads_as_its_steps(string text, int steps)
    {
        var script = VirtualPadScript.Parse(text, out var problem);
        Assert.Null(problem);
        Assert.Equal(steps, script!.Steps.Count);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("wait:-3")]
    [InlineData("wait:x")]
    [InlineData("stick:2")]
    [InlineData("a b select")]
    public void A_bad_pad_script_is_refused_naming_the_word(string text)
    {
        Assert.Null(VirtualPadScript.Parse(text, out var problem));
        Assert.Contains("is not a pad step", problem);
        Assert.Contains(text.Split(' ')[^1], problem);
    }
}

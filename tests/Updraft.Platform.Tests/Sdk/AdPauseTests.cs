using System.Collections;
using System.Numerics;
using Updraft.Platform.Physics;
using Updraft.Platform.Timing;

namespace Updraft.Platform.Tests.Sdk;

/// <summary>A full-screen ad pauses the game beneath it, as a phone pauses an app, and the game resumes exactly.</summary>
public class AdPauseTests
{
    private sealed class PauseProbe : Component { }

    /// <summary>
    /// A loaded video, then a ball falling under gravity and two routines, one on scaled and one on
    /// real seconds; the frames (1/60 s) do not line up with the physics step, so a lost step remainder shows.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly AdsSdkFixture F = new();
        public readonly PhysicsBody Ball;
        public readonly List<string> Ticks = new();

        public Rig()
        {
            F.Listen(F.Video);
            F.LoadVideo();
            var engine = F.Host.Engine;
            var obj = engine.CreateObject("Ball");
            obj.AddComponent<CircleCollider>().Radius = 0.25f;
            Ball = obj.AddComponent<PhysicsBody>();
            var probe = obj.AddComponent<PauseProbe>();
            engine.Routines.Start(probe, Count("scaled", () => Wait.Seconds(0.25f)));
            engine.Routines.Start(probe, Count("real", () => Wait.RealSeconds(0.3f)));
        }

        private IEnumerator Count(string name, Func<Wait> wait)
        {
            for (int i = 0; ; i++)
            {
                yield return wait();
                Ticks.Add(name + i);
            }
        }

        public (Vector2, Vector2, double, double, int) State()
        {
            var t = F.Host.Engine.Time;
            return (Ball.Transform.Position, Ball.Velocity, t.ScaledTimeExact, t.RealTimeExact, Ticks.Count);
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Under_a_video_the_game_stands_still_and_after_it_plays_on_exactly_as_if_there_had_been_none()
    {
        using var plain = new Rig();
        using var shown = new Rig();
        plain.F.Host.Step(37);
        shown.F.Host.Step(37);

        shown.F.Video.Show();
        var opened = shown.State();
        shown.F.Host.Step(120); // two seconds of the five-second video
        Assert.True(shown.F.Host.Engine.Time.Suspended);
        Assert.Equal(opened, shown.State());
        Assert.True(shown.F.Host.Engine.Audio.Paused);

        Assert.True(shown.F.Host.StepUntil(() => !shown.F.Ads.Overlay.IsShowing, 600)); // the video plays to its end
        Assert.Equal(opened, shown.State());
        Assert.Equal(new[] { "loaded", "opening", "started", "rewarded:coins:3", "closed" }, shown.F.Heard);

        plain.F.Host.Step(50);
        shown.F.Host.Step(50);
        Assert.False(shown.F.Host.Engine.Time.Suspended);
        Assert.False(shown.F.Host.Engine.Audio.Paused);
        Assert.Equal(plain.State(), shown.State());
        Assert.Equal(plain.Ticks, shown.Ticks);
        Assert.True(shown.Ball.Transform.Position.Y < opened.Item1.Y, "the ball falls again");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void The_game_s_own_time_scale_is_left_as_it_was(float timeScale)
    {
        using var rig = new Rig();
        var time = rig.F.Host.Engine.Time;
        time.TimeScale = timeScale;
        rig.F.Video.Show();
        rig.F.Host.Step(10);
        Assert.Equal(timeScale, time.TimeScale);
        rig.F.Ads.CloseAd();
        rig.F.Host.Step();
        Assert.Equal(timeScale, time.TimeScale); // a paused game is still paused when the ad closes
        Assert.Equal(new[] { "loaded", "opening", "started", "closed" }, rig.F.Heard);
    }
}

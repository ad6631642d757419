using System.Collections;
using Updraft.Platform.Tweening;

namespace Updraft.Platform.Tests.Timing;

public sealed class FrameOrderTests
{
    /// <summary>Writes each engine callback it gets, its routine's steps and its tween's updates into one list.</summary>
    private sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public bool DestroySelfInUpdate;

        protected internal override void Start()
        {
            Calls.Add("start");
            StartRoutine(Steps());
            Engine.Tweens.To(() => 0f, _ => Calls.Add("tween"), 1f, 10f).SetLink(this);
        }

        protected internal override void FixedUpdate() => Calls.Add("fixed");

        protected internal override void Update()
        {
            Calls.Add("update");
            if (DestroySelfInUpdate) Destroy(GameObject);
        }

        protected internal override void LateUpdate() => Calls.Add("late");
        protected internal override void OnDestroy() => Calls.Add("destroy");

        private IEnumerator Steps()
        {
            while (true)
            {
                Calls.Add("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_updates_routines_tweens_and_late_updates()
    {
        using var w = new TestGame(new() { FrameLength = 0.02f });
        var r = w.Add<Recorder>();

        w.Step();
        // The routine's first step runs inside the start call; the tween made there moves this frame.
        Assert.Equal(new[] { "start", "routine", "fixed", "update", "tween", "late" }, r.Calls);

        r.Calls.Clear();
        w.Step(2);
        var frame = new[] { "fixed", "update", "routine", "tween", "late" };
        Assert.Equal(frame.Concat(frame), r.Calls);
    }

    [Fact]
    public void A_deferred_destroy_runs_after_the_late_updates_and_ends_routines_and_tweens()
    {
        using var w = new TestGame(new() { FrameLength = 0.02f });
        var r = w.Add<Recorder>();
        w.Step();
        r.Calls.Clear();
        r.DestroySelfInUpdate = true;

        w.Step();
        // Destroyed in its own update: the rest of the frame still runs for it, the destroy comes last.
        Assert.Equal(new[] { "fixed", "update", "routine", "tween", "late", "destroy" }, r.Calls);

        r.Calls.Clear();
        w.Step(3);
        Assert.Empty(r.Calls);
        Assert.Equal(0, w.Engine.Tweens.Count);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        public List<float> DeltaInStep = new();

        protected internal override void FixedUpdate()
        {
            Steps++;
            DeltaInStep.Add(Time.DeltaTime);
        }
    }

    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.01f, 0)]   // half a step: the rest waits in the accumulator
    [InlineData(0.1f, 5)]
    [InlineData(1.0f, 16)]   // a long frame runs at most 0.3333 s of steps
    public void Fixed_steps_come_from_an_accumulator_of_scaled_time(float frame, int expectedSteps)
    {
        using var w = new TestGame(new() { FrameLength = frame });
        var c = w.Add<StepCounter>();
        w.Step();
        Assert.Equal(expectedSteps, c.Steps);
        Assert.All(c.DeltaInStep, d => Assert.Equal(0.02f, d));
    }

    [Fact]
    public void Half_steps_add_up_to_a_step_on_the_next_frame()
    {
        using var w = new TestGame(new() { FrameLength = 0.01f });
        var c = w.Add<StepCounter>();
        w.Step(10);
        Assert.Equal(5, c.Steps);
    }
}

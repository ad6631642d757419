/*
 * Checks when routines step, wait, end and fail, by running small iterators on a component in a
 * test game and stepping it frame by frame. The iterators write to a shared list or call back into
 * the test, so assertions can compare both the order of steps and the frame they happened in. A
 * routine's first step runs inside StartRoutine, which is why the expected counts are one higher
 * than the number of frames stepped. Frame lengths are chosen so that waits end on known frames.
 */
using System.Collections;
using System.Numerics;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;

namespace Updraft.Platform.Tests.Timing;

public sealed class RoutineTests
{
    /// <summary>A component that only hosts routines started by the test.</summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Brackets a single wait with two log entries. As an iterator it logs nothing until something
    /// steps it, and a null wait rests for one frame.
    /// </summary>
    private static IEnumerator Log(List<string> log, string name, object? wait)
    {
        log.Add(name + ":begin");
        yield return wait;
        log.Add(name + ":end");
    }

    /// <summary>
    /// Loops until it is ended from outside. The finally block then leaves a ":finally" entry,
    /// which proves the iterator was disposed and not merely dropped.
    /// </summary>
    private static IEnumerator Forever(List<string> log, string name)
    {
        try
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        finally { log.Add(name + ":finally"); }
    }

    /// <summary>
    /// The expected frame is the smallest count whose total reaches 0.1 s: two frames of 0.05, six
    /// of 1/60, and a single one when the frame alone is long enough.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 4)]        // 0.09 is not yet 0.1; 0.12 is
    [InlineData(0.025f, 4)]       // exactly 0.1 counts as passed
    [InlineData(0.02f, 5)]        // five float steps of 0.02 fall a hair short of the float 0.1
    [InlineData(0.05f, 2)]
    [InlineData(1f / 60f, 6)]
    [InlineData(0.1f, 1)]
    [InlineData(0.25f, 1)]
    public void A_wait_of_a_tenth_ends_on_the_first_frame_at_which_a_tenth_has_passed(float frame, int expectedFrame)
    {
        using var w = new TestGame(new() { FrameLength = frame });
        var host = w.Add<Host>();
        // Stands for "not ended yet"; the callback replaces it with the frame in which the wait
        // ended.
        int endedAt = -1;
        host.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => endedAt = w.Time.FrameCount));

        // Stops one frame short, so a wait that ends too early is caught as well as one that ends
        // late. With an expected frame of 1 this asks for zero frames.
        w.Step(expectedFrame - 1);
        Assert.Equal(-1, endedAt);
        w.Step();
        Assert.Equal(expectedFrame, endedAt);
    }

    /// <summary>
    /// Runs the callback in the same step that ends the wait, so a frame count read there is the
    /// frame of the ending.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_tweens_and_physics_steps_while_frame_and_real_waits_go_on()
    {
        using var w = new TestGame(new() { FrameLength = 0.02f });
        var host = w.Add<Host>();
        w.Step();
        bool scaledDone = false, realDone = false;
        int frames = 0;
        float tweened = 0f;
        host.StartRoutine(WaitThen(Wait.Seconds(0.1f), () => scaledDone = true));
        host.StartRoutine(WaitThen(Wait.RealSeconds(0.1f), () => realDone = true));
        host.StartRoutine(CountFrames(() => frames++));
        w.Engine.Tweens.To(() => tweened, v => tweened = v, 1f, 1f).SetEase(Ease.Linear);
        // Both baselines are taken after the first frame, so the checks below compare against
        // values that were already moving.
        int stepsBefore = w.Time.FixedStepCount;
        float gameTime = w.Time.Time;

        w.Engine.Time.TimeScale = 0f;
        // Thirty frames of 0.02 s are 0.6 s of real time, well past the real wait of 0.1 s, while
        // no scaled time passes.
        w.Step(30);

        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(30, frames);
        Assert.Equal(0f, tweened);
        Assert.Equal(stepsBefore, w.Time.FixedStepCount);
        Assert.Equal(gameTime, w.Time.Time);

        w.Engine.Time.TimeScale = 1f;
        // The scaled wait still needs its whole 0.1 s: four frames give 0.08, and the fifth
        // completes it. The linear one-second tween from 0 to 1 has then reached 0.1.
        w.Step(4);
        Assert.False(scaledDone);
        w.Step();
        Assert.True(scaledDone);
        Assert.Equal(0.1f, tweened, 4);
    }

    /// <summary>
    /// Yields before it ticks, so the step inside the start call is not counted and 30 frames give
    /// exactly 30 ticks.
    /// </summary>
    private static IEnumerator CountFrames(Action tick)
    {
        while (true)
        {
            yield return Wait.Frame;
            tick();
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_nested_routines_run_in_place()
    {
        using var w = new TestGame();
        var host = w.Add<Host>();
        var log = new List<string>();

        host.StartRoutine(Parent(log));
        // No frame has run yet: the parent's first step and the child's first step both happened
        // within StartRoutine.
        Assert.Equal(new[] { "parent:1", "child:begin" }, log);

        w.Step();
        // The child ends and its parent goes on in the same frame.
        Assert.Equal(new[] { "parent:1", "child:begin", "child:end", "parent:2" }, log);
    }

    private static IEnumerator Parent(List<string> log)
    {
        log.Add("parent:1");
        // Yielding an iterator runs it as a child, and the parent goes on once the child has
        // ended. The child's null wait lets it rest for one frame.
        yield return Log(log, "child", null);
        log.Add("parent:2");
    }

    [Fact]
    public void A_routine_can_wait_for_another_by_its_handle()
    {
        using var w = new TestGame(new() { FrameLength = 0.05f });
        var host = w.Add<Host>();
        var log = new List<string>();
        var slow = host.StartRoutine(Log(log, "slow", Wait.Seconds(0.2f)));
        host.StartRoutine(Log(log, "waiter", slow));

        // Three frames of 0.05 s make 0.15, short of the 0.2 s wait. The fourth ends the slow
        // routine, and its waiter goes on within that same frame.
        w.Step(3);
        Assert.DoesNotContain("waiter:end", log);
        w.Step();
        Assert.Equal(new[] { "slow:begin", "waiter:begin", "slow:end", "waiter:end" }, log);
    }

    [Fact]
    public void Stopping_by_handle_ends_that_routine_only_and_a_stale_handle_stops_nothing()
    {
        using var w = new TestGame();
        var host = w.Add<Host>();
        var log = new List<string>();
        var first = host.StartRoutine(Forever(log, "first"));
        Assert.True(first.IsRunning);

        host.StopRoutine(first);
        Assert.False(first.IsRunning);
        Assert.Equal(new[] { "first", "first:finally" }, log);
        w.Step(); // the ended routine goes back to the pool

        var second = host.StartRoutine(Forever(log, "second")); // reuses the pooled routine
        // The handle belongs to the ended routine, so this must leave the second one alone even
        // though it now occupies the same pooled slot.
        host.StopRoutine(first);
        w.Step(2);
        Assert.True(second.IsRunning);
        // One entry from the start call and one for each of the two frames stepped since.
        Assert.Equal(3, log.Count(x => x == "second"));
        Assert.Equal(1, log.Count(x => x == "first"));
    }

    /// <summary>
    /// The ways a routine's host can go away; the switch in the test below turns each into the
    /// matching call.
    /// </summary>
    public enum Ending { DestroyComponent, DestroyObject, DeactivateObject, DeactivateParent }

    [Theory]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    public void Routines_end_with_their_component_or_when_its_object_goes_inactive(Ending ending)
    {
        using var w = new TestGame();
        var parent = w.Create("Parent");
        var obj = w.Engine.CreateObject("Child", parent.Transform);
        var host = obj.AddComponent<Host>();
        var log = new List<string>();
        var handle = host.StartRoutine(Forever(log, "tick"));
        w.Step(2);

        switch (ending)
        {
            case Ending.DestroyComponent: w.Engine.Destroy(host); break;
            case Ending.DestroyObject: w.Engine.Destroy(obj); break;
            case Ending.DeactivateObject: obj.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
        }
        // Destruction is deferred to the end of a frame, so the routine may tick once more here.
        // The ticks are therefore counted after this step, not before it.
        w.Step();
        int ticks = log.Count(x => x == "tick");
        // Both objects are switched on whatever the case was, so a routine that had only been
        // suspended would tick again and raise the count.
        obj.SetActive(true);
        parent.SetActive(true);
        w.Step(3);

        Assert.False(handle.IsRunning);
        Assert.Equal(ticks, log.Count(x => x == "tick")); // coming back does not resume it
        // The disposal entry must be the last one, with no tick after it.
        Assert.Equal("tick:finally", log[^1]);
    }

    [Fact]
    public void A_failing_routine_is_logged_with_its_object_and_the_others_go_on()
    {
        using var w = new TestGame();
        var host = w.Add<Host>("Thrower");
        var log = new List<string>();
        host.StartRoutine(Forever(log, "good"));
        host.StartRoutine(Throwing());
        w.Step(3);

        Assert.True(w.Engine.Log.Contains("Thrower"));
        Assert.True(w.Engine.Log.Contains("broken on purpose"));
        // One entry from the start call and three from the frames. The other routine throws in the
        // first of those frames, so the later entries show that this one kept running.
        Assert.Equal(4, log.Count(x => x == "good"));
    }

    /// <summary>
    /// Yields first, so the exception comes out of a frame's step and not out of the StartRoutine
    /// call.
    /// </summary>
    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>Starts a one-second move and a one-second wait from its first frame update, as game code does.</summary>
    private sealed class Swallower : Component
    {
        /// <summary>
        /// Null until the routine gets past its wait. A wait that never ended would thus fail the
        /// comparison with zero scale instead of matching it by accident.
        /// </summary>
        public Vector2? PositionAtEnd, ScaleAtEnd;
        private bool _begun;

        protected internal override void Update()
        {
            // Update comes round every frame; without this guard each one would start another pair
            // of tweens and another wait.
            if (_begun) return;
            _begun = true;
            StartRoutine(MoveAndWait());
        }

        private IEnumerator MoveAndWait()
        {
            // Routines step before tweens within a frame, so the tweens can be finished first only
            // because they already move in the frame that creates them.
            Transform.TweenPosition(new Vector2(3f, 4f), 1f);
            Transform.TweenScale(0f, 1f);
            yield return Wait.Seconds(1f);
            PositionAtEnd = Transform.Position;
            ScaleAtEnd = Transform.LocalScale;
        }
    }

    [Fact]
    public void Tweens_started_with_a_wait_of_their_length_have_finished_when_the_wait_ends()
    {
        using var w = new TestGame();
        var s = w.Add<Swallower>();
        // The extra 0.2 s leaves room for the start on the first update and for the wait to end.
        w.StepSeconds(1.2f);
        // Arrived and shrunk to nothing by the time the routine goes on.
        Assert.Equal(new Vector2(3f, 4f), s.PositionAtEnd);
        Assert.Equal(Vector2.Zero, s.ScaleAtEnd);
    }
}

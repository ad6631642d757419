/*
 * Checks tweens from start to end: values along the way, durations, loops, pausing, killing, and
 * what happens when a target dies or a callback throws. The tests build objects in a test game,
 * start tweens through the Transform, renderer and UI extensions or through Engine.Tweens.To, then
 * step time and compare positions with values worked out by hand. Steps are mostly 0.025 s, so the
 * checked moments fall on whole frames. The returned handle tells whether a tween is still alive,
 * and the engine's tween count shows whether finished ones were removed.
 */
using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Tweening;

public sealed class TweenTests
{
    private const float Frame = 0.025f; // 40 frames a second: whole frames land on the times below

    /// <summary>
    /// Compares by distance and not per axis. A tolerance of 0 demands the exact value, which the
    /// tests use where a tween must land precisely on its end.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static void AngleNear(float expected, float actual)
    {
        // Shifting by 180 before normalising and back afterwards gives the signed difference the
        // short way round. Expected 0 and actual 359.995 thus differ by 0.005 and not by almost a
        // full turn.
        float d = MathF.Abs(Transform.NormalizeAngle(expected - actual + 180f) - 180f);
        Assert.True(d < 0.01f, $"expected {expected} degrees, got {actual}");
    }

    [Fact]
    public void A_position_tween_eases_out_quad_by_default_reaches_its_end_and_completes_once()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        obj.Transform.Position = new Vector2(1f, 1f);
        int completed = 0;
        var tween = obj.Transform.TweenPosition(new Vector2(5f, 1f), 1f).OnComplete(() => completed++);

        w.StepSeconds(0.5f);
        // Out quad has covered 0.75 of the way at half time, so x is 1 + 4 * 0.75 = 4.
        Near(new Vector2(1f + 4f * 0.75f, 1f), obj.Transform.Position);
        Assert.True(tween.IsPlaying);

        w.StepSeconds(0.5f);
        // No tolerance here: the last update has to set the end value itself, without any rounding
        // left over from the easing.
        Near(new Vector2(5f, 1f), obj.Transform.Position, 0f);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // Extra frames after the end show that the callback does not fire again and that the tween
        // has left the engine's list.
        w.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, w.Engine.Tweens.Count);
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed_fixed_when_it_starts()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        bool done = false;
        // SetSpeedBased turns the second argument from a duration into a speed in units per
        // second.
        var tween = obj.Transform.TweenPosition(new Vector2(3f, 4f), 2.5f).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(() => done = true);
        Assert.Equal(0f, tween.Duration); // not known before it starts
        w.Step();
        Assert.Equal(2f, tween.Duration, 5); // 5 units at 2.5 a second

        // One frame was already stepped to read the duration, so this brings the total to 1 s,
        // half of the 2 s. The next call stops one frame before the end, and the single step after
        // it must complete the tween.
        w.StepSeconds(1f - Frame);
        Near(new Vector2(1.5f, 2f), obj.Transform.Position);
        w.StepSeconds(1f - Frame);
        Assert.False(done);
        w.Step();
        Assert.True(done);
        Near(new Vector2(3f, 4f), obj.Transform.Position, 0f);
    }

    /// <summary>Shuttles between two borders, each leg started from the last one's completion.</summary>
    private sealed class Shuttle : Component
    {
        /// <summary>
        /// All three have to be set before Go is called, since the first leg reads Speed and its
        /// completion reads the borders.
        /// </summary>
        public float Left, Right, Speed;
        public List<(float Time, float X)> Arrivals = new();

        /// <summary>
        /// Starts one leg and, on its completion, notes time and place before starting the next, so
        /// the chain goes on until the component dies. The exact float comparison works because the
        /// target passed in is itself a copy of Left or Right.
        /// </summary>
        public void Go(float to) =>
            Transform.TweenX(to, Speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() =>
            {
                Arrivals.Add((Time.Time, Transform.Position.X));
                Go(to == Left ? Right : Left);
            });
    }

    [Fact]
    public void Speed_based_legs_chained_from_completions_each_take_their_own_distance_over_speed()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var s = w.Add<Shuttle>();
        s.Left = -2f;
        s.Right = 2f;
        s.Speed = 4f;
        s.Go(s.Left);

        // The legs end at 0.5, 1.5 and 2.5 s, and the fourth would end at 3.5, so exactly three
        // arrivals are recorded.
        w.StepSeconds(2.6f);
        Assert.Equal(new[] { -2f, 2f, -2f }, s.Arrivals.Select(a => a.X));
        // The first leg, from 0, is half as long; later legs run border to border.
        Assert.Equal(0.5f, s.Arrivals[0].Time, 3);
        // The borders are 4 units apart and the speed is 4, so a full leg takes 1 s. The gap is
        // measured between arrivals, which would show time lost at a turn.
        Assert.Equal(1f, s.Arrivals[1].Time - s.Arrivals[0].Time, 3);
        Assert.Equal(1f, s.Arrivals[2].Time - s.Arrivals[1].Time, 3);
    }

    /// <summary>
    /// Frame lengths that do not divide the legs evenly, played in rotation, so completions fall
    /// inside a frame and not on its edge.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.3f })]
    [InlineData(new[] { 1 / 30f, 1 / 90f, 1 / 45f })]
    [InlineData(new[] { 0.07f, 0.01f })]
    public void A_leg_started_from_a_completion_begins_with_its_predecessors_overshoot(float[] frames)
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var s = w.Add<Shuttle>();
        s.Left = -2f;
        s.Right = 2f;
        s.Speed = 4f;
        s.Go(s.Left);

        // uneven frames: after 0.5 s to the left border, the legs shuttle at 1 s each; no time is lost at a turn
        int n = 0;
        while (w.Engine.Time.Time < 5.2f - 1e-4f) w.Engine.RunFrame(frames[n++ % frames.Length]);
        // Read back from the engine, because uneven frames overshoot 5.2: with 0.3 s frames the
        // loop stops at 5.4.
        float t = w.Engine.Time.Time;
        // After the first half second the motion repeats every 2 s. At t = 5.4 the phase is 4.9 %
        // 2 = 0.9, a rightward leg, so x should be -2 + 4 * 0.9 = 1.6.
        float phase = (t - 0.5f) % 2f; // 0..1: leftward border to right, 1..2: back
        float expected = phase <= 1f ? -2f + 4f * phase : 2f - 4f * (phase - 1f);
        // At 4 units a second, 0.02 units is 5 ms. Dropping the overshoot at the turns would soon
        // add up to more than that.
        Assert.Equal(expected, s.Transform.Position.X, 0.02f);
    }

    [Fact]
    public void Incremental_loops_carry_on_from_where_the_last_loop_ended()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        var tween = obj.Transform.TweenPosition(new Vector2(1f, 0f), 0.5f).SetRelative().SetEase(Ease.Linear)
            .SetLoops(3, LoopType.Incremental);

        // 0.75 s is one and a half loops of 0.5 s. The second loop starts from 1, which puts x at
        // 1.5, and after three loops it rests at 3.
        w.StepSeconds(0.75f);
        Near(new Vector2(1.5f, 0f), obj.Transform.Position);
        Assert.Equal(1, tween.CompletedLoops);
        w.StepSeconds(0.75f);
        Near(new Vector2(3f, 0f), obj.Transform.Position);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_endless_incremental_spin_beyond_360_turns_at_a_constant_speed()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        obj.Transform.Angle = 30f;
        float turned = 0f, last = 30f;
        // The full turn is taken at 90 degrees a second, so one loop lasts 4 s. Each further loop
        // adds another 360, and -1 keeps it going without end.
        obj.Transform.TweenAngle(obj.Transform.Angle + 360f, 90f, RotateMode.Beyond360).SetSpeedBased()
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        for (int i = 0; i < 400; i++) // 10 s
        {
            w.Step();
            float a = obj.Transform.Angle;
            float d = a - last;
            // The angle read back wraps at 360, so a step across the wrap comes out negative: from
            // 359 to 1.25 gives -357.75, corrected to 2.25.
            if (d < 0f) d += 360f;
            // Each frame must turn 90 * 0.025 = 2.25 degrees. Checking every one catches a hitch
            // where a loop begins, which the total alone might hide.
            Assert.InRange(d, 90f * Frame - 0.01f, 90f * Frame + 0.01f); // counter-clockwise, never a jump
            turned += d;
            last = a;
        }
        // Ten seconds at 90 degrees make 900, two and a half turns, so the angle ends at 930, the
        // same direction as 210.
        Assert.Equal(900f, turned, 1);
        AngleNear(30f + 900f, obj.Transform.Angle);
    }

    /// <summary>
    /// In the Shortest mode, 350 to 10 is a turn of +20 whose middle is 360, that is 0, and 0 to
    /// 270 is a turn of -90 whose middle is -45, that is 315. Beyond360 takes the numbers as given,
    /// so 0 to 270 passes 135.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 0f)]     // through 0, not back round
    [InlineData(10f, 350f, RotateMode.Shortest, 0f)]
    [InlineData(0f, 270f, RotateMode.Shortest, 315f)]    // -90 is shorter than +270
    [InlineData(0f, 270f, RotateMode.Beyond360, 135f)]
    [InlineData(0f, 720f, RotateMode.Beyond360, 0f)]     // two full turns: half-way is one turn
    [InlineData(0f, 540f, RotateMode.Shortest, 90f)]     // 540 is 180
    public void Angle_tweens_take_the_short_way_unless_told_to_turn_beyond_360(float from, float to, RotateMode mode, float halfWay)
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        obj.Transform.Angle = from;
        obj.Transform.TweenAngle(to, 1f, mode).SetEase(Ease.Linear);
        w.StepSeconds(0.5f);
        AngleNear(halfWay, obj.Transform.Angle);
        w.StepSeconds(0.5f);
        // AngleNear ignores whole turns, so a target of 720 is met by a stored angle of 0.
        AngleNear(to, obj.Transform.Angle);
    }

    [Fact]
    public void A_yoyo_played_twice_grows_and_shrinks_back_to_its_former_scale()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        int steps = 0;
        bool done = false;
        // Two yoyo loops are one way out and one way back, 1 s in all. The step callback fires at
        // the end of each loop, the completion callback after the last.
        obj.Transform.TweenScale(1.2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => done = true);

        w.StepSeconds(0.25f);
        Near(new Vector2(1.1f, 1.1f), obj.Transform.LocalScale);
        w.StepSeconds(0.25f);
        Near(new Vector2(1.2f, 1.2f), obj.Transform.LocalScale);
        w.StepSeconds(0.25f);
        Near(new Vector2(1.1f, 1.1f), obj.Transform.LocalScale);
        w.StepSeconds(0.25f);
        // The way back must restore the scale exactly, or repeated pulses would slowly change an
        // object's size.
        Near(Vector2.One, obj.Transform.LocalScale, 0f);
        Assert.Equal(2, steps);
        Assert.True(done);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_value()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        // Without a loop type the loops restart, and -1 makes them endless. At 0.6 s the second
        // loop is 0.1 s old, a fifth of its length, so y is 2 * 0.2 = 0.4.
        obj.Transform.TweenLocalY(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1);
        w.StepSeconds(0.6f);
        Assert.Equal(0.4f, obj.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Pause_holds_a_tween_and_play_runs_the_rest_of_its_time()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        var tween = obj.Transform.TweenX(4f, 1f).SetEase(Ease.Linear);
        w.StepSeconds(0.5f);
        tween.Pause();
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        // The pause is far longer than the tween, so if paused time counted, the object would have
        // arrived. It has to stay at 2, halfway.
        w.StepSeconds(5.5f);
        Assert.Equal(2f, obj.Transform.Position.X, 4);

        tween.Play();
        // A quarter second more of a 1 s tween over 4 units adds 1, giving 3; the last quarter
        // brings it to 4 and ends it.
        w.StepSeconds(0.25f);
        Assert.Equal(3f, obj.Transform.Position.X, 4);
        w.StepSeconds(0.25f);
        Assert.Equal(4f, obj.Transform.Position.X, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_stops_where_the_tween_is_and_kill_with_completion_jumps_to_the_end()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var a = w.Create("A");
        var b = w.Create("B");
        int aDone = 0, bDone = 0;
        // 625 units at 2000 a second take 0.3125 s, so after five frames, 0.125 s, the tween is
        // still under way when it is killed.
        var ta = a.Transform.TweenLocalX(-625f, 2000f).SetSpeedBased().OnComplete(() => aDone++);
        var tb = b.Transform.TweenLocalPosition(new Vector2(10f, 10f), 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => bDone++);
        w.Step(5);
        float aX = a.Transform.LocalPosition.X;

        ta.Kill();
        tb.Kill(complete: true);
        w.Step(5);

        // A plain kill leaves the object where it was and does not run the completion callback, in
        // contrast to the kill with completion checked below.
        Assert.Equal(aX, a.Transform.LocalPosition.X);
        Assert.Equal(0, aDone);
        Near(new Vector2(10f, 10f), b.Transform.LocalPosition, 0f); // three yoyo loops end at the far end
        Assert.Equal(1, bDone);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        ta.Kill(complete: true); // a dead handle does nothing
        Assert.Equal(0, aDone);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_pooled_tween_that_replaced_it()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        // Shorter than one frame, so the first step completes it and the second sees it returned
        // to the pool.
        var old = obj.Transform.TweenX(1f, 0.02f);
        w.Step(2); // completed and back in the pool
        var fresh = obj.Transform.TweenY(1f, 1f);

        old.Pause();
        old.Kill();
        // If this reached the new tween it would loop without end, and the check that it is no
        // longer active after 1 s would fail.
        old.SetLoops(-1);
        Assert.True(fresh.IsPlaying);
        Assert.NotEqual(old, fresh);
        w.StepSeconds(1f);
        Assert.False(fresh.IsActive);
        Assert.Equal(1f, obj.Transform.Position.Y);
    }

    /// <summary>
    /// What gets destroyed while the tweens run. The switch in the test acts on it, and the
    /// expected list below names the tweens that must survive.
    /// </summary>
    public enum Death { Object, Parent, Component, LinkedObject }

    [Theory]
    [InlineData(Death.Object)]
    [InlineData(Death.Parent)]
    [InlineData(Death.Component)]
    [InlineData(Death.LinkedObject)]
    public void Tweens_die_with_their_target(Death death)
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var parent = w.Create("Level");
        var obj = w.Engine.CreateObject("Obstacle", parent.Transform);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var owner = w.Create("Owner");
        float value = 0f;
        var completed = new List<string>();
        // The three tweens depend on different things: the object's transform, its renderer
        // component, and a separate owner that SetLink ties a plain value to. Each death should
        // therefore end only the tweens that hang on what died.
        var moves = obj.Transform.TweenPosition(new Vector2(0f, 5f), 1f).OnComplete(() => completed.Add("moves"));
        var fades = renderer.TweenAlpha(0f, 1f).OnComplete(() => completed.Add("fades"));
        var floats = w.Engine.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(owner).OnComplete(() => completed.Add("floats"));
        w.Step(10);

        switch (death)
        {
            case Death.Object: w.Engine.Destroy(obj); break;
            case Death.Parent: w.Engine.Destroy(parent); break;
            case Death.Component: w.Engine.Destroy(renderer); break;
            case Death.LinkedObject: w.Engine.Destroy(owner); break;
        }
        // Two seconds is well beyond the 1 s length, so a survivor has completed and whatever is
        // missing from the list was ended early.
        w.StepSeconds(2f);

        // Destroying the parent takes its child along, so it counts like destroying the object.
        // Survivors finish in the same frame and are listed in the order they were created.
        var expected = death switch
        {
            Death.Object or Death.Parent => new[] { "floats" },
            Death.Component => new[] { "moves", "floats" },
            _ => new[] { "moves", "fades" },
        };
        Assert.Equal(expected, completed);
        Assert.False(moves.IsActive || fades.IsActive || floats.IsActive);
        Assert.Equal(0, w.Engine.Tweens.Count);
        // The owner dies after 0.25 s, where out quad stands at 0.4375. Even one more frame before
        // the deferred destruction gives about 0.47, so a value under 0.5 shows the setter was no
        // longer called.
        if (death == Death.LinkedObject) Assert.True(value < 0.5f);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_is_over()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create();
        obj.Transform.TweenX(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        w.StepSeconds(0.4f);
        Assert.Equal(0f, obj.Transform.Position.X);
        obj.Transform.Position = new Vector2(6f, 0f); // moved by something else during the delay
        w.StepSeconds(0.6f);
        // The tween is now 0.5 s past its delay, halfway from 6 to 10, which is 8. Had it read its
        // start when it was created, it would be at 5.
        Assert.Equal(6f + 4f * 0.5f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Colour_tweens_drive_sprites_texts_and_ui_and_alpha_tweens_keep_the_colour()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var sprite = w.Add<SpriteRenderer>("Finger");
        sprite.color = new Color(1f, 0.5f, 0.25f, 1f);
        var text = w.Add<TextMesh>("Hint");
        text.color = Color.White;
        var image = w.Add<UIImage>("Knob");
        var label = w.Add<UIText>("Label");
        bool faded = false;

        // Half as long as the others, so at the check this one has finished while the rest are
        // halfway.
        sprite.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => faded = true);
        text.TweenColor(Color.Clear, 1f).SetEase(Ease.Linear);
        image.TweenColor(new Color(0f, 1f, 0f, 1f), 1f).SetEase(Ease.Linear);
        label.TweenAlpha(0.5f, 1f).SetEase(Ease.Linear);

        w.StepSeconds(0.5f);
        // Only alpha has changed; an alpha tween that wrote a whole colour would have lost the
        // uneven red, green and blue set above.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0f), sprite.color);
        Assert.True(faded);
        Assert.Equal(0.5f, text.color.R, 4);
        Assert.Equal(0.5f, text.color.A, 4);
        Assert.Equal(0.5f, image.color.R, 4);
        Assert.Equal(1f, image.color.G, 4);
        // Halfway from 1 to 0.5.
        Assert.Equal(0.75f, label.color.A, 4);
        Assert.Equal(1f, label.color.R);
    }

    [Fact]
    public void A_float_tween_goes_through_its_getter_and_setter()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        float volume = 1f;
        w.Engine.Tweens.To(() => volume, v => volume = v, 0f, 0.5f).SetEase(Ease.InQuad);
        w.StepSeconds(0.25f);
        // In quad has covered just 0.25 of the way at half time, so the volume has dropped from 1
        // to 0.75.
        Assert.Equal(1f - 0.25f, volume, 4);
        w.StepSeconds(0.25f);
        Assert.Equal(0f, volume);
    }

    [Fact]
    public void An_unknown_ease_number_is_logged_and_the_default_is_used()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create("Mover");
        // The numbers run from 0 to 35, so 99 names no curve. The tween must still run, and the
        // log entry has to give the object's name so that the faulty spot can be found.
        obj.Transform.TweenX(1f, 1f).SetEase((Ease)99);
        Assert.True(w.Engine.Log.Contains("Mover"));
        Assert.True(w.Engine.Log.Contains("ease number 99"));
        w.StepSeconds(0.5f);
        // 0.75 at half time is the out quad value; a linear fallback would give 0.5.
        Assert.Equal(0.75f, obj.Transform.Position.X, 4);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var a = w.Create("Broken");
        var b = w.Create("Fine");
        // Ends and throws at 0.1 s, while the other tween has 0.4 s still to go, so its arrival
        // proves that the failure did not stop the update of the rest.
        a.Transform.TweenX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("callback broke"));
        b.Transform.TweenX(1f, 0.5f);
        w.StepSeconds(0.5f);
        Assert.True(w.Engine.Log.Contains("callback broke"));
        Assert.True(w.Engine.Log.Contains("Broken"));
        Assert.Equal(1f, b.Transform.Position.X);
    }

    [Fact]
    public void A_speed_based_tween_without_a_positive_speed_is_logged_and_ends_at_once()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create("Cloud");
        bool done = false;
        // With a speed of 0, distance over speed gives no usable duration. The tween is expected
        // to jump to its end and report completion in the first frame, so that code waiting for it
        // is not left hanging.
        obj.Transform.TweenY(-200f, 0f).SetSpeedBased().OnComplete(() => done = true);
        w.Step();
        Assert.True(done);
        Assert.Equal(-200f, obj.Transform.Position.Y);
        Assert.True(w.Engine.Log.Contains("Cloud"));
    }
}

/*
 * Steps the shipped tutorial scene frame by frame through the states of its level handler: waiting
 * for a one-second press, swapping the touch hint for the camera hint, climbing, and stopped at
 * the marker. Each test builds its own ShippedTutorial, which loads the scene and runs one frame,
 * then drives it with input, time steps and a few direct changes to the camera or the time scale.
 * The waits are picked to end just short of a threshold and then just past it, so a change to the
 * length of the press or of the fades breaks the numbers here.
 */
using Updraft.LevelObjects;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Tutorial;

namespace Updraft.Tests.Tutorial;

/// <summary>The tutorial level's press test, its hints and its camera, on the shipped scene.</summary>
public class TutorialLevelTests
{
    [Fact]
    public void The_camera_waits_for_a_second_long_press_and_a_lift_before_it_starts_the_count_again()
    {
        // The first press lasts 0.9 s and is lifted. Had its time been kept, the second touch
        // would pass after another 0.1 s; instead it has to reach a full second by itself.
        using var t = new ShippedTutorial();
        float y = t.Camera.Position.Y;
        t.Host.StepSeconds(3f);
        Assert.Equal(0f, t.Speed);

        t.Hold(0.9f);
        t.Host.Release();
        t.Host.StepSeconds(0.5f);
        Assert.False(t.Level.started);

        // the second touch needs its own full second: two fingers count as one, lifting one does not reset it
        t.Hold(0.5f);
        // Finger 0 is still down, so both fingers are held for these 0.3 s. Counted twice they
        // would give 0.5 + 0.6 = 1.1 s and start the level; counted once the press stands at 0.8
        // s.
        t.Hold(0.3f, finger: 1);
        t.Host.Release(finger: 0);
        // Finger 1 alone carries the press to 0.95 s, still short, and the next 0.1 s takes it to
        // 1.05 s. A count reset by lifting finger 0 would have reached only 0.25 s by then.
        t.Host.StepSeconds(0.15f);
        Assert.False(t.Level.started);
        t.Host.StepSeconds(0.1f);
        Assert.True(t.Level.started);
        // Being started means the press has passed, not that the camera moves: the hints swap
        // first.
        Assert.Equal(y, t.Camera.Position.Y);
    }

    [Fact]
    public void A_held_steering_key_or_stick_passes_the_press_test_as_a_held_finger_does()
    {
        using var t = new ShippedTutorial();
        // If these 0.6 s survived the release, the later 0.9 s would make 1.5 s and start the
        // level too early. The second hold passes only at 0.9 + 0.2 = 1.1 s, and with the opposite
        // sign, so either direction counts.
        t.Engine.Input.SetSideways(0.6f); // the arrows, or a pad's stick, held
        t.Host.StepSeconds(0.6f);
        t.Engine.Input.SetSideways(0f); // let go too soon: the count starts again
        t.Host.StepSeconds(0.3f);
        t.Engine.Input.SetSideways(-1f);
        t.Host.StepSeconds(0.9f);
        Assert.False(t.Level.started);
        t.Host.StepSeconds(0.2f);
        Assert.True(t.Level.started);
    }

    [Fact]
    public void While_the_game_is_paused_a_held_finger_does_not_pass_the_press_test()
    {
        using var t = new ShippedTutorial();
        t.Host.Press(ShippedTutorial.LowOnScreen);
        t.Host.Step();
        // The press is one frame old when time stops. Two seconds' worth of frames then go by with
        // the finger down, so a count made in frames or in unscaled time would start the level
        // here.
        t.Engine.Time.TimeScale = 0f;
        t.Host.StepSeconds(2f);
        Assert.False(t.Level.started);

        t.Engine.Time.TimeScale = 1f;
        t.Host.StepSeconds(1.05f);
        Assert.True(t.Level.started);
    }

    [Fact]
    public void After_the_press_the_touch_hint_and_finger_fade_out_then_the_camera_hint_fades_in_and_the_camera_climbs_at_2()
    {
        using var t = new ShippedTutorial();
        var touch = t.Level.touchTextMesh!;
        var camera = t.Level.cameraTextMesh!;
        var finger = t.Level.finger!;
        Assert.Equal(0f, camera.color.A); // starts transparent
        Assert.Equal(1f, touch.color.A);
        Assert.True(finger.Alpha > 0.9f);

        t.Host.Press(ShippedTutorial.LowOnScreen);
        Assert.True(t.Host.StepUntil(() => t.Level.started, 70));
        // one hint at a time: the camera hint comes in only once the touch hint has gone
        bool both = false;
        // Runs a fixed number of frames: the condition never returns true, so StepUntil goes on to
        // its limit while the condition looks at both hints in every frame. Rounding keeps a float
        // error in the division from dropping a frame.
        void Watch(float seconds) => t.Host.StepUntil(() =>
        {
            both |= touch.color.A > 0.02f && camera.color.A > 0.02f;
            return false;
        }, (int)MathF.Round(seconds / t.Engine.Time.FixedDeltaTime));
        Watch(0.25f);
        Assert.InRange(touch.color.A, 0.3f, 0.7f); // half-way out with the finger
        Watch(0.3f);
        Assert.Equal(0f, finger.Alpha);
        Assert.Equal(Color.Clear, touch.color);
        Assert.Equal(0f, t.Speed);

        // This brings the time since the start to 0.25 + 0.3 + 0.5 = 1.05 s, with the camera hint
        // only part of the way in and the camera still at rest. The climb has to wait for the full
        // hint, 0.52 s later.
        Watch(0.5f);
        Assert.InRange(camera.color.A, 0.3f, 0.999f);
        Assert.Equal(0f, t.Speed);

        Watch(0.52f);
        Assert.Equal(Color.White, camera.color);
        Assert.Equal(TutorialLevelHandler.ScrollSpeed, t.Speed);
        Assert.False(both, "the touch hint and the camera hint showed together");
        // every hint of the level is drawn above the play, never under a block
        Assert.All(t.Level.textMeshRenderers, text => Assert.Equal(TutorialLevelHandler.HintSortingLayer, text.sortingLayer));
        var backdrops = new List<HintBackdrop>();
        t.Find("Tutorial Level").GetComponentsInChildren(backdrops);
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(backdrops);
        foreach (var backdrop in backdrops)
        {
            Assert.Equal(TutorialLevelHandler.HintSortingLayer, backdrop.GameObject.GetComponent<SpriteRenderer>()!.sortingLayer);
            if (backdrop.badge is { } badge) Assert.Equal(TutorialLevelHandler.HintSortingLayer, badge.sortingLayer);
        }
    }

    [Fact]
    public void Level_objects_start_with_the_scene_and_a_delayed_one_counts_its_delay_only_while_the_camera_climbs()
    {
        Rotater now = null!, later = null!;
        // The callback runs inside the constructor, so both variables are set by the time it
        // returns.
        using var t = new ShippedTutorial(onLoaded: scene =>
        {
            var group = scene.Find("Tutorial Level/Obstacles")!.Transform;
            now = Turning(group, "Turning Now", delay: 0f);
            later = Turning(group, "Turning Later", delay: 1f);
        });
        t.Host.StepSeconds(0.5f);
        Assert.True(now.started && now.canRotate); // before any press
        // After 3.5 s a delay of 1 s counted from the scene's start would have run out long ago.
        t.Host.StepSeconds(3f);
        Assert.False(later.started); // the camera stands still

        t.Scrolling(); // the camera climbs from here
        // Scrolling may return a little after the climb began, so 0.8 s leaves room below the 1 s
        // delay; 0.4 s more is past it in any case.
        t.Host.StepSeconds(0.8f);
        Assert.False(later.started);
        t.Host.StepSeconds(0.4f);
        Assert.True(later.started);
    }

    /// <summary>
    /// Call this from the Loaded callback: the start callbacks have not run yet, so the delay and
    /// the other fields are in place before the component starts.
    /// </summary>
    private static Rotater Turning(Transform group, string name, float delay)
    {
        var obj = group.GameObject.Engine.CreateObject(name);
        obj.Transform.SetParent(group);
        obj.Transform.Position = new System.Numerics.Vector2(0f, 80f); // above the level, out of play
        var rotater = obj.AddComponent<Rotater>();
        rotater.delay = delay;
        rotater.speed = 30f;
        rotater.fullRotation = true;
        return rotater;
    }

    [Fact]
    public void The_camera_stops_once_above_its_marker_and_a_later_death_does_not_set_it_moving()
    {
        using var t = new ShippedTutorial().Scrolling();
        var stopper = t.Level.cameraStopperTransform!.Position.Y;
        // At 2 units a second and 50 frames a second the camera climbs 0.04 a frame: from 0.05
        // below the marker it is past it after two frames, at about +0.03. One more frame of
        // climbing would still end within the 0.1 allowed below.
        t.Camera.Position = new System.Numerics.Vector2(0f, stopper - 0.05f);
        t.Host.StepUntil(() => t.Camera.Position.Y > stopper, 10);
        t.Host.Step();
        Assert.Equal(0f, t.Speed);
        Assert.False(t.Level.canStop);
        float stoppedAt = t.Camera.Position.Y;
        Assert.InRange(stoppedAt, stopper, stopper + 0.1f);

        // In play the camera goes on after a death, so this is what could set a stopped camera
        // moving again. The exact comparison of positions catches even one frame of movement.
        t.Controller.OutOfBoundsDied();
        t.Host.StepSeconds(3f);
        Assert.Equal(0f, t.Speed);
        Assert.Equal(stoppedAt, t.Camera.Position.Y);
    }

    [Fact]
    public void The_shipped_level_s_hints_have_texts_in_both_languages_and_its_groups_hold_level_objects()
    {
        foreach (var language in new[] { "en-US", "tr-TR" })
        {
            using var t = new ShippedTutorial(language: language);
            Assert.Empty(t.Errors());
            Assert.All(t.Level.textMeshRenderers, text => Assert.False(string.IsNullOrWhiteSpace(text.text)));
            Assert.NotEqual(t.Level.touchTextMesh!.text, t.Level.cameraTextMesh!.text);
            // Both groups need children, or the tag loop below would check nothing.
            Assert.True(t.Level.obstacles!.ChildCount > 0 && t.Level.destroyers!.ChildCount > 0);
            for (int i = 0; i < t.Level.destroyers.ChildCount; i++)
                Assert.True(t.Level.destroyers.GetChild(i).GameObject.CompareTag("Destroyer"));
        }
    }
}

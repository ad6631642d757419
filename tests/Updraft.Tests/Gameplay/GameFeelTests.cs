/*
 * Plays the shipped scene through ShippedGame and checks the effects drawn over it: death pop and
 * shake, ball trail, counter pop, title echo, star flourish and blade blur. Tests cause an event
 * by a call, a tap or a forced ball velocity, step a number of frames at 60 a second, then look
 * effects up by object path. They compare what is drawn (alpha, draw offset, scale, enabled
 * sprites) with what the game itself holds (body, camera position, time scale), which the effects
 * must leave alone. The last test runs the same play with and without the effects and compares the
 * bytes allocated.
 */
using System.Numerics;
using Updraft.Desktop.Rendering;
using Updraft.Effects;
using Updraft.Gameplay;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Tests.Gameplay;

/// <summary>The death's pop and shake, the ball's trail, "reduce motion", and how the died screen looks after a continue.</summary>
public class GameFeelTests
{
    /// <summary>
    /// Goes by each renderer's Enabled flag alone, so a sprite faded to nothing but still enabled
    /// counts as shown. An effect has to switch its sprites off when it ends to pass the empty
    /// checks.
    /// </summary>
    private static List<SpriteRenderer> Shown(GameObject parent)
    {
        var all = new List<SpriteRenderer>();
        parent.GetComponentsInChildren(all);
        return all.Where(r => r.Enabled).ToList();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_pops_the_ball_on_real_time_with_a_soft_shake_and_changes_nothing_the_death_does(bool reduceMotion)
    {
        using var game = new ShippedGame(developer: true);
        MotionSetting.SetReduced(reduceMotion);
        game.Host.StepSeconds(1f);
        var controller = GameController.instance!;
        var camera = game.Engine.Render.MainCamera!;
        var ball = controller.ballTransform!.GameObject.GetComponent<SpriteRenderer>()!;
        var body = controller.ballBody!;
        // Taken right before the death with no frame between, so the later comparisons can be
        // exact.
        var (position, velocity, cameraAt) = (body.Position, body.Velocity, camera.Position);

        controller.RedCollisionDied();
        // the death does what it always did, in the same frame
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        Assert.True(game.Find("Canvas/Died Screen").ActiveSelf);
        Assert.Equal(0f, ball.Alpha);

        var pop = game.Find("Death Pop");
        float largestShake = 0f;
        // The offset is sampled every frame and the largest kept, because a shake swings and one
        // frame alone could catch it near zero.
        for (int frame = 0; frame < 9; frame++) // 0.15 s: inside the shake
        {
            game.Host.Step();
            largestShake = MathF.Max(largestShake, camera.drawOffset.Length());
        }
        // Checked for both settings: reduced motion takes away the shake but leaves the eight
        // pieces.
        Assert.Equal(8, Shown(pop).Count(r => r.GameObject.Name.StartsWith("Piece", StringComparison.Ordinal)));
        // The lower bound proves there was a shake at all, the upper one keeps it soft.
        if (reduceMotion) Assert.Equal(0f, largestShake);
        else Assert.InRange(largestShake, 0.01f, 0.12f);

        // Time scale is 0 all along, so an effect running on game time would never end. The shake
        // is checked 0.25 s after the death and the pop 0.75 s after it.
        game.Host.StepSeconds(0.1f);
        Assert.Equal(Vector2.Zero, camera.drawOffset); // 0.2 s and it is over
        game.Host.StepSeconds(0.5f);
        Assert.Empty(Shown(pop));

        // only drawn: the ball's body, the camera and the frozen time are as the death left them
        Assert.Equal(position, body.Position);
        Assert.Equal(velocity, body.Velocity);
        Assert.Equal(cameraAt, camera.Position);
        Assert.Equal(0f, game.Engine.Time.TimeScale);

        game.Tap("Canvas/Died Screen/Test Ad Button");
        Assert.False(game.Find("Canvas/Died Screen").ActiveSelf);
        Assert.Equal(1f, ball.Alpha); // a continue brings the ball's picture back
    }

    [Fact]
    public void A_fast_ball_leaves_a_faint_trail_that_reduce_motion_turns_off_and_the_pause_screen_saves_the_choice()
    {
        using var game = new ShippedGame();
        var body = GameController.instance!.ballBody!;
        var trail = game.Find("Ball Trail");
        // Forces the speed before each of 12 frames, since the physics would otherwise change it,
        // then counts the ghosts standing at the end. That is 0.2 s at 9 units a second, a path of
        // about 1.8 units.
        int Ghosts()
        {
            for (int i = 0; i < 12; i++)
            {
                body.Velocity = new Vector2(0f, 9f);
                game.Host.Step();
            }
            return Shown(trail).Count;
        }

        game.Host.Step(5);
        Assert.Empty(Shown(trail)); // a ball at rest leaves none
        int ghosts = Ghosts();
        Assert.InRange(ghosts, 3, 6);
        // The lower bound catches a ghost that is enabled but invisible, the upper one a trail too
        // strong to be faint.
        Assert.All(Shown(trail), g => Assert.InRange(g.Alpha, 0.005f, 0.22f));

        game.Tap("Canvas/Pause Button");
        game.Tap("Canvas/Pause Screen/Reduce Motion Toggle");
        // Read before the pause screen closes, so the choice must be saved by the tap itself and
        // not on leaving the screen.
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.ReduceMotion));
        Assert.True(game.Find("Canvas/Pause Screen/Reduce Motion Toggle/On Icon").ActiveSelf);
        game.Tap("Canvas/Pause Screen/Continue Button");
        // The same flight that left at least three ghosts must now leave none, in the running
        // scene and without a reload.
        Assert.Equal(0, Ghosts());

        game.Tap("Canvas/Pause Button");
        game.Tap("Canvas/Pause Screen/Reduce Motion Toggle");
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.ReduceMotion));
        Assert.True(game.Find("Canvas/Pause Screen/Reduce Motion Toggle/Off Icon").ActiveSelf);
    }

    [Fact]
    public void After_a_continue_the_died_screen_closes_the_watch_ad_button_s_gap()
    {
        using var game = new ShippedGame(developer: true);
        var controller = GameController.instance!;
        // The layout before any death, which the second death is measured against.
        float watchAdY = game.Find("Canvas/Died Screen/Watch Ad Button").Transform.LocalPosition.Y;
        float restartY = game.Find("Canvas/Died Screen/Restart Button").Transform.LocalPosition.Y;
        float menuY = game.Find("Canvas/Died Screen/Menu Button").Transform.LocalPosition.Y;
        float titleY = game.Find("Canvas/Died Screen/Title").Transform.LocalPosition.Y;
        controller.Died();
        game.Host.Step();
        // This spends the continue, so the next death offers no ad button and the buttons below
        // have to move up.
        game.Tap("Canvas/Died Screen/Test Ad Button");
        game.Host.StepSeconds(1f);

        controller.Died();
        game.Host.Step();
        Assert.False(game.Find("Canvas/Died Screen/Watch Ad Button").ActiveSelf);
        Assert.Equal(watchAdY, game.Find("Canvas/Died Screen/Restart Button").Transform.LocalPosition.Y);
        // Each button moves up by one gap. With the ad button at 1, restart at -1 and menu at -3,
        // restart lands on 1 and menu on -3 + (1 - -1) = -1.
        Assert.Equal(menuY + (watchAdY - restartY), game.Find("Canvas/Died Screen/Menu Button").Transform.LocalPosition.Y);
        Assert.Equal(titleY, game.Find("Canvas/Died Screen/Title").Transform.LocalPosition.Y); // the title stays
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_dims_its_icon_and_label_with_its_face()
    {
        using var game = new ShippedGame();
        var button = game.Find("Canvas/Died Screen/Watch Ad Button").GetComponent<UIButton>()!;
        var label = game.Find("Canvas/Died Screen/Watch Ad Button/Label").GetComponent<UIText>()!;
        var icon = game.Find("Canvas/Died Screen/Watch Ad Button/Icon").GetComponent<UIImage>()!;

        // No frame is stepped after the change, so ContentAlpha must work from the button's
        // present state. The label and icon are children of the button and hold no state of their
        // own that is set here.
        button.Interactable = false;
        Assert.Equal(UIRenderer.DisabledContentAlpha, UIRenderer.ContentAlpha(label));
        Assert.Equal(UIRenderer.DisabledContentAlpha, UIRenderer.ContentAlpha(icon));
        Assert.True(button.CurrentTint.A < 1f); // the face itself takes the disabled tint
        button.Interactable = true;
        Assert.Equal(1f, UIRenderer.ContentAlpha(label));
        Assert.Equal(1f, UIRenderer.ContentAlpha(icon));
        // a text outside any button is never dimmed
        Assert.Equal(1f, UIRenderer.ContentAlpha(game.Find("Canvas/Level Counter").GetComponent<UIText>()!));
    }

    [Fact]
    public void A_level_s_start_pops_the_counter_and_echoes_its_title_and_a_star_taken_flourishes_while_it_goes_at_once()
    {
        using var game = new ShippedGame();
        game.PressToStart();
        var controller = GameController.instance!;
        var counter = game.Find("Canvas/Level Counter").Transform;
        // The resting scale, kept before the level starts; the pop must return to exactly this.
        var scale = counter.LocalScale;
        int level = controller.currentLevel;
        // The title has to be reached by the real climb, so up to 30 seconds of frames are
        // allowed. Three more frames then catch the pop while the counter is still enlarged.
        game.Host.StepUntil(() => controller.currentLevel > level, maxFrames: 60 * 30);
        game.Host.Step(3);
        Assert.True(counter.LocalScale.X > scale.X, "the counter did not pop");
        var echo = game.Find("Level Start Flourish/Title Echo").GetComponent<TextMesh>()!;
        Assert.True(echo.Enabled);
        Assert.StartsWith("Level", echo.text, StringComparison.Ordinal);
        game.Host.StepSeconds(1f);
        Assert.Equal(scale, counter.LocalScale);
        Assert.False(echo.Enabled);

        var stars = new List<Star>();
        for (int i = 0; i < game.Engine.Scenes.Active.RootCount; i++) game.Engine.Scenes.Active.GetRoot(i).GetComponentsInChildren(stars);
        Assert.NotEmpty(stars);
        var star = stars[0];
        var body = controller.ballBody!;
        var copies = game.Find("Star Flourish");
        // The condition also does the work: it puts the ball back on the star at every check,
        // because a step would carry it away. It ends once the star is destroyed, or after half a
        // second at most.
        game.Host.StepUntil(() =>
        {
            controller.ballTransform!.Position = star.Transform.Position; // the ball held on the star until it is taken
            body.Velocity = Vector2.Zero;
            return star.IsDestroyed;
        }, maxFrames: 30);
        Assert.True(star.IsDestroyed); // taken and gone at once, as before
        // The flourish draws a copy under its own object, so it can outlive the star that set it
        // off.
        Assert.Single(Shown(copies));
        game.Host.StepSeconds(0.5f);
        Assert.Empty(Shown(copies));
    }

    [Fact]
    public void The_blades_blur_spins_fast_while_the_fan_pushes_idles_otherwise_and_stands_still_on_a_pause()
    {
        using var game = new ShippedGame();
        var blur = game.Find("Fan/Blade Spin").Transform;
        // Adds up how far the blur turns over the given time, frame by frame, whichever way it
        // goes.
        float Turned(float seconds)
        {
            float turned = 0f, last = blur.LocalAngle;
            for (int frames = (int)(seconds * 60); frames > 0; frames--)
            {
                game.Host.Step();
                float now = blur.LocalAngle;
                // Gives the shorter way round between two angles. From 350 to 10: -340 + 540 =
                // 200, less 180 is 20, not 340. Adding 540 keeps the remainder's input positive,
                // since % in C# keeps the sign. A turn of more than 180 degrees in one frame would
                // be read as a smaller one.
                turned += MathF.Abs(((now - last + 540f) % 360f) - 180f);
                last = now;
            }
            return turned;
        }

        Turned(0.5f); // wound up: the ball sits in the fan's stream from the start
        float pushing = Turned(0.5f);
        // Over 300 degrees in 30 frames is more than 10 degrees a frame.
        Assert.True(pushing > 300f, $"turned {pushing} degrees in half a second of pushing");

        var controller = GameController.instance!;
        // With its physics off the ball stays where it is put and cannot fall back into the
        // stream.
        controller.ballBody!.Simulated = false;
        controller.ballTransform!.Position += new Vector2(0f, 30f); // far out of the fan's reach
        // Lets the blades wind down first, so that only the idle speed is measured. The lower
        // bound below then tells idling from standing still.
        Turned(1.5f);
        float idle = Turned(0.5f);
        Assert.InRange(idle, 10f, pushing / 3f);

        game.Tap("Canvas/Pause Button");
        Assert.Equal(0f, Turned(0.5f));
    }

    /// <summary>
    /// The same run twice, once with the effects taken out: a flying ball (trail, blade blur, a level
    /// start) and a death (pop, shake, fade) cost the same bytes either way, frame after frame.
    /// </summary>
    [Fact]
    public void The_effects_add_nothing_to_what_a_frame_allocates()
    {
        // Plays a fresh game and returns two byte counts: 120 frames of flight and 40 frames after
        // a death.
        long[] Run(bool effects)
        {
            using var game = new ShippedGame();
            // Only the effects' objects are switched off; the play is otherwise the same, so a
            // difference in bytes comes from them.
            if (!effects)
                foreach (var path in new[] { "Ball Trail", "Fan/Blade Spin", "Level Start Flourish", "Death Pop", "Star Flourish" })
                    game.Find(path).SetActive(false);
            var body = GameController.instance!.ballBody!;
            long Measure(int frames, bool fast)
            {
                // Counts this thread's allocations only, so work done on another thread would not
                // show up.
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    if (fast) body.Velocity = new Vector2(0f, 9f);
                    game.Host.Step();
                }
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Measure(30, fast: true); // first frames: pools and lists fill
            long flying = Measure(120, fast: true);
            // The death and the frame after it stay outside the measurement, which covers the
            // frames that follow and not the one-time cost of opening the screen.
            GameController.instance!.RedCollisionDied();
            game.Host.Step();
            long dying = Measure(40, fast: false);
            return new[] { flying, dying };
        }

        // the least of three runs each: what the runtime itself does now and then (compiling a
        // method again, faster) only ever adds bytes
        long[] Least(bool effects)
        {
            var least = Run(effects);
            for (int i = 0; i < 2; i++)
            {
                var next = Run(effects);
                // The two counts are reduced separately and may come from different runs: {100,
                // 50} and {90, 60} give {90, 50}.
                for (int k = 0; k < least.Length; k++) least[k] = Math.Min(least[k], next[k]);
            }
            return least;
        }

        Run(effects: true); // a first run pays for what a process does once
        Assert.Equal(Least(effects: false), Least(effects: true));
    }
}

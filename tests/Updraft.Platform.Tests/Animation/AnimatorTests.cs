/*
 * Checks how Animator turns time into frames and hands each frame to whatever draws it, a
 * SpriteRenderer or a UIImage. The tests create their own TestGame, put an animator on an object
 * in it, start a state with Play or by waking the object, then step the game and compare the
 * state, the frame index and the sprite shown. The states share four sprites and last one second a
 * pass, so normalised time and seconds are the same number here.
 */
using Updraft.Platform.Animation;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// A fortieth of a second, so the 0.25 s steps below are ten game frames and move the animation
    /// on by exactly one sprite.
    /// </summary>
    private const float Frame = 0.025f;

    /// <summary>
    /// Shared instances, because Assert.Same compares references: an equal copy of a sprite would
    /// fail.
    /// </summary>
    private static readonly Sprite[] Frames =
        Enumerable.Range(0, 4).Select(i => new Sprite($"Sprites/Air{i}", $"Air{i}.png", 8, 8, 100f)).ToArray();

    /// <summary>Four frames at 4 a second: one second a pass, a quarter second a frame.</summary>
    private static AnimationState State(string name, bool loop) =>
        new() { name = name, frames = new List<Sprite?>(Frames), framesPerSecond = 4f, loop = loop };

    /// <summary>
    /// The renderer is added before the animator wakes, and the order of the states matters: the
    /// first one plays on waking.
    /// </summary>
    private static (Animator Animator, SpriteRenderer Renderer) Build(TestGame w, params AnimationState[] states)
    {
        var obj = w.Create("Air");
        var renderer = obj.AddComponent<SpriteRenderer>();
        obj.SetActive(false); // as content would: fields are set before the object wakes
        var animator = obj.AddComponent<Animator>();
        animator.states.AddRange(states);
        obj.SetActive(true);
        return (animator, renderer);
    }

    /// <summary>
    /// The frame is the wrapped time times four, rounded down: 0.8 gives 3.2, so frame 3; 1.25
    /// wraps to 0.25, frame 1; -0.25 wraps to 0.75, frame 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(0.8f, 3)]
    [InlineData(1.25f, 1)]   // a looping state wraps
    [InlineData(-0.25f, 3)]
    public void Play_starts_a_state_at_a_normalised_time(float normalizedTime, int expectedFrame)
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var (animator, renderer) = Build(w, State("Idle", loop: true), State("WorldSpaceFanAnim", loop: true));

        animator.Play("WorldSpaceFanAnim", 0, normalizedTime);

        Assert.Equal("WorldSpaceFanAnim", animator.CurrentState);
        Assert.Equal(expectedFrame, animator.CurrentFrame);
        Assert.Same(Frames[expectedFrame], renderer.sprite);
    }

    [Fact]
    public void A_looping_state_advances_with_scaled_time_and_wraps()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var (animator, renderer) = Build(w, State("Blow", loop: true));
        animator.Play("Blow", 0, 0.5f);

        w.StepSeconds(0.25f);
        Assert.Equal(3, animator.CurrentFrame);
        Assert.Equal(0.75f, animator.NormalizedTime, 4);

        w.StepSeconds(0.25f);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.Same(Frames[0], renderer.sprite);

        w.Engine.Time.TimeScale = 0f;
        w.Step(40);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void A_single_pass_stops_on_its_last_frame()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var (animator, renderer) = Build(w, State("Pop", loop: false));
        animator.Play("Pop", 0, 0.5f);
        // Only half a second of the pass is left, so this runs well past the end; the time must
        // stop at exactly 1 and the index at 3, though 1 times 4 would give 4.
        w.StepSeconds(2f);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Same(Frames[3], renderer.sprite);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void The_first_state_plays_when_the_animator_wakes_and_play_overrides_it()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var (animator, _) = Build(w, State("Idle", loop: true), State("Blow", loop: true));
        Assert.Equal("Idle", animator.CurrentState);

        animator.Play("Blow");
        Assert.Equal("Blow", animator.CurrentState);
    }

    [Fact]
    public void An_unknown_state_or_layer_is_logged_and_the_current_state_plays_on()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var (animator, _) = Build(w, State("Idle", loop: true));
        // Starts on frame 1, not 0, so a rejected Play that restarted the state would show in the
        // last assertion.
        animator.Play("Idle", 0, 0.25f);

        animator.Play("Missing");
        animator.Play("Idle", 1);

        Assert.True(w.Engine.Log.Contains("\"Missing\""));
        Assert.True(w.Engine.Log.Contains("layer 1"));
        Assert.Equal("Idle", animator.CurrentState);
        Assert.Equal(1, animator.CurrentFrame);
    }

    [Fact]
    public void It_drives_a_ui_image_and_stops_when_its_object_is_inactive()
    {
        using var w = new TestGame(new() { FrameLength = Frame });
        var obj = w.Create("Icon");
        var image = obj.AddComponent<UIImage>();
        var animator = obj.AddComponent<Animator>();
        animator.states.Add(State("Spin", loop: true));
        animator.Play("Spin");
        Assert.Same(Frames[0], image.sprite);

        obj.SetActive(false);
        // Long enough for two frames if the animator still ran; the count of 0 shows the engine no
        // longer holds it while its object is inactive.
        w.StepSeconds(0.5f);
        Assert.Equal(0, animator.CurrentFrame);
        Assert.Equal(0, w.Engine.Animation.Count);

        obj.SetActive(true);
        w.StepSeconds(0.25f);
        Assert.Same(Frames[1], image.sprite);
    }
}

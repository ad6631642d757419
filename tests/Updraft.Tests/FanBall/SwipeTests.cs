/*
 * Drives SwipeManager with simulated touches and checks what it reports through onSwipe,
 * onLongPress and CurrentSwipeAction, and which page callbacks InputController then calls. The
 * constructor builds one host with both components and records reports into lists and counters;
 * the tests send touches, mostly through Stroke, and compare those records. xUnit makes a new
 * instance for each test case, so the records start empty, but two strokes within one test add to
 * the same lists. The direction table at the end calls the static GetSwipeDirection directly,
 * without touches.
 */
using System.Numerics;
using Updraft.FanBall;

namespace Updraft.Tests.FanBall;

public class SwipeTests : IDisposable
{
    /// <summary>
    /// Times in the tests are counted in these frames: 10 frames make the half second after which a
    /// still finger is a long press.
    /// </summary>
    private const float Frame = 0.05f; // twenty frames a second keeps the timings readable
    private static readonly Vector2 Origin = new(500f, 900f);

    private readonly TestGame _host;
    private readonly SwipeManager _swipes;
    private readonly List<SwipeAction> _swiped = new();
    private readonly List<SwipeAction> _longPresses = new();
    private int _rightCalls, _leftCalls;

    public SwipeTests()
    {
        _host = TestGames.Create(new() { FrameLength = Frame });
        var obj = _host.Engine.CreateObject("Swipes");
        _swipes = obj.AddComponent<SwipeManager>();
        var controller = obj.AddComponent<InputController>();
        controller.SignForRightSwipe(() => _rightCalls++);
        controller.SignForLeftSwipe(() => _leftCalls++);
        _swipes.onSwipe.Add(_swiped.Add);
        _swipes.onLongPress.Add(_longPresses.Add);
        // One frame passes before any touch, so that a test's first press does not fall in the
        // components' first frame.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Presses at the origin, moves to each point a frame apart, then lifts at the last.</summary>
    private void Stroke(params Vector2[] travel)
    {
        // Each touch change gets its own step, because input is read once a frame. A stroke of n
        // points therefore lasts n + 1 frames from press to lift.
        _host.Press(Origin);
        _host.Step();
        foreach (var offset in travel)
        {
            _host.Drag(Origin + offset);
            _host.Step();
        }
        _host.Release();
        _host.Step();
    }

    [Fact]
    public void A_150_pixel_swipe_right_in_a_fifth_of_a_second_is_one_right_swipe_for_the_right_callbacks()
    {
        Stroke(new(50f, 0f), new(100f, 0f), new(150f, 0f));

        var s = Assert.Single(_swiped);
        Assert.Equal(SwipeDirection.Right, s.direction);
        Assert.Equal(150f, s.distance, 0.001f);
        Assert.Equal(new Vector2(150f, 0f), s.rawDirection);
        // Three moves and the lift are four frames after the press: 4 × 0.05 = 0.2 s.
        Assert.Equal(0.2f, s.duration, 0.001f);
        Assert.Equal((1, 0), (_rightCalls, _leftCalls));
        Assert.Empty(_longPresses);
    }

    /// <summary>
    /// The limit is inclusive: 100 px is reported and 99.9 px is not. A stroke that is too short
    /// also leaves the current action's direction at None.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    public void A_swipe_counts_from_exactly_the_shortest_length(float length, bool reported)
    {
        Stroke(new(0f, -length / 2f), new(0f, -length));

        Assert.Equal(reported, _swiped.Count == 1);
        Assert.Equal(reported ? SwipeDirection.Down : SwipeDirection.None, _swipes.CurrentSwipeAction.direction);
        Assert.Equal((0, 0), (_rightCalls, _leftCalls)); // straight down turns no page
    }

    [Fact]
    public void A_finger_held_still_past_half_a_second_is_one_long_press_and_then_never_a_swipe()
    {
        _host.Press(Origin);
        _host.Step();
        for (int i = 0; i < 12; i++) _host.Step(); // 0.6 s still
        // 300 px to the left would be a swipe on its own; it must be ignored because this touch
        // has already been reported as a long press.
        _host.Drag(Origin + new Vector2(-300f, 0f));
        _host.Step();
        _host.Release();
        _host.Step();

        var press = Assert.Single(_longPresses);
        Assert.Equal(SwipeDirection.None, press.direction);
        Assert.True(press.longPress);
        Assert.Empty(_swiped);
        Assert.Equal((0, 0), (_rightCalls, _leftCalls));
    }

    [Fact]
    public void A_finger_that_went_far_then_rested_is_no_long_press_and_swipes_only_if_it_ends_far()
    {
        // The finger reaches 120 px at 0.1 s and rests there until 0.6 s, so half a second passes
        // while it is far from its start. Length is measured from start to end, not along the
        // path, hence 90 px and no swipe.
        Stroke(new(60f, 0f), new(120f, 0f), new(120f, 0f), new(120f, 0f), new(120f, 0f), new(120f, 0f),
            new(120f, 0f), new(120f, 0f), new(120f, 0f), new(120f, 0f), new(120f, 0f), new(120f, 0f), new(-90f, 0f));
        Assert.Empty(_longPresses);
        Assert.Empty(_swiped); // ended 90 px from where it began

        // The same rest, but lifted at 120 px, which is over the 100 px limit. The list was still
        // empty, so the single entry belongs to this stroke.
        Stroke(new(-60f, 0f), new(-120f, 0f), new(-120f, 0f), new(-120f, 0f), new(-120f, 0f), new(-120f, 0f),
            new(-120f, 0f), new(-120f, 0f), new(-120f, 0f), new(-120f, 0f), new(-120f, 0f), new(-120f, 0f));
        Assert.Empty(_longPresses);
        Assert.Equal(SwipeDirection.Left, Assert.Single(_swiped).direction);
        Assert.Equal((0, 1), (_rightCalls, _leftCalls));
    }

    [Fact]
    public void A_second_finger_changes_nothing_while_the_first_stays_down()
    {
        _host.Press(Origin);
        _host.Step();
        _host.Press(Origin + new Vector2(0f, 400f), finger: 1);
        _host.Step();
        // Had this finger been followed, its 600 px to the left would have been reported as a left
        // swipe when it lifted.
        _host.Drag(Origin + new Vector2(-600f, 400f), finger: 1);
        _host.Step();
        _host.Release(finger: 1);
        _host.Step();
        _host.Drag(Origin + new Vector2(200f, 0f));
        _host.Step();
        _host.Release();
        _host.Step();

        var s = Assert.Single(_swiped);
        Assert.Equal(SwipeDirection.Right, s.direction);
        Assert.Equal(Origin, s.startPosition);
    }

    /// <summary>
    /// Diagonals count as sideways: UpLeft calls the left callback and DownRight the right one,
    /// while straight Up calls neither.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, SwipeDirection.Up, 0, 0)]
    [InlineData(-120f, 120f, SwipeDirection.UpLeft, 0, 1)]
    [InlineData(120f, -120f, SwipeDirection.DownRight, 1, 0)]
    public void Only_sideways_swipes_reach_the_page_callbacks(float x, float y, SwipeDirection expected, int right, int left)
    {
        Stroke(new Vector2(x, y));
        Assert.Equal(expected, Assert.Single(_swiped).direction);
        Assert.Equal((right, left), (_rightCalls, _leftCalls));
    }

    /// <summary>
    /// Each direction covers 45 degrees centred on its own axis, so Up ends 22.5 degrees to either
    /// side. Exactly 22.5 to the right is already UpRight, while 22.4 to the left is still Up. The
    /// last row lies about 5.7 degrees off straight down and stays Down.
    /// </summary>
    public static TheoryData<float, float, SwipeDirection> Directions() => new()
    {
        { 0f, 0f, SwipeDirection.Up },      // no travel reads as straight up
        { 0f, 1f, SwipeDirection.Up },
        { 0f, -1f, SwipeDirection.Down },   // x = 0 falls on the left side, which down shares
        { MathF.Sin(22.5f * MathF.PI / 180f), MathF.Cos(22.5f * MathF.PI / 180f), SwipeDirection.UpRight },
        { -MathF.Sin(22.4f * MathF.PI / 180f), MathF.Cos(22.4f * MathF.PI / 180f), SwipeDirection.Up },
        { 1f, 0f, SwipeDirection.Right },
        { -1f, 0f, SwipeDirection.Left },
        { 1f, -1f, SwipeDirection.DownRight },
        { -1f, -1f, SwipeDirection.DownLeft },
        { -1f, 1f, SwipeDirection.UpLeft },
        { -0.1f, -1f, SwipeDirection.Down },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Directions_follow_the_angle_from_straight_up(float x, float y, SwipeDirection expected) =>
        Assert.Equal(expected, SwipeManager.GetSwipeDirection(new Vector2(x, y)));
}

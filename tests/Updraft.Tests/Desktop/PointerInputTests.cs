using System.Numerics;
using Updraft.Desktop.Input;
using Updraft.Desktop.Window;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.UI;

namespace Updraft.Tests.Desktop;

/// <summary>The mouse and touches of a window, mapped into the engine and read back as touches.</summary>
public class PointerInputTests : IDisposable
{
    // a landscape window: the play area is 338 x 600 pixels starting 281 pixels from the left
    private const int WindowWidth = 900, WindowHeight = 600;
    private readonly PlayArea _area = PlayArea.Fit(WindowWidth, WindowHeight);
    private readonly TestGame _host;
    private readonly PointerInput _pointer = new();

    public PointerInputTests()
    {
        _host = new TestGame(new() { ScreenWidth = _area.Width, ScreenHeight = _area.Height });
        _host.Engine.Scenes.CreateEmpty("Pointer");
    }

    public void Dispose() => _host.Dispose();

    private InputState Input => _host.Engine.Input;

    private List<Touch> Frame(bool down, float x, float y, bool focused = true, params TouchPoint[] touches)
    {
        _pointer.Update(Input, _area, focused, new MouseSnapshot(down, new Vector2(x, y)), touches);
        _host.Step();
        var list = new List<Touch>();
        for (int i = 0; i < Input.TouchCount; i++) list.Add(Input.GetTouch(i));
        return list;
    }

    [Fact]
    public void The_left_button_is_finger_0_through_its_phases()
    {
        Assert.Empty(Frame(false, 450, 300));

        var began = Assert.Single(Frame(true, 450, 300));
        Assert.Equal((0, TouchPhase.Began, new Vector2(169.5f, 299.5f)), (began.FingerId, began.Phase, began.Position));

        Assert.Equal(TouchPhase.Stationary, Assert.Single(Frame(true, 450, 300)).Phase);

        var moved = Assert.Single(Frame(true, 460, 280)); // right and up: y grows upward in the play area
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(10f, 20f), moved.DeltaPosition);

        var ended = Assert.Single(Frame(false, 460, 280));
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Empty(Frame(false, 460, 280));
    }

    [Fact]
    public void A_press_in_the_bars_is_no_touch_and_a_drag_out_is_held_at_the_edge()
    {
        Assert.Empty(Frame(true, 100, 300));   // pressed in the left bar
        Assert.Empty(Frame(true, 450, 300));   // dragged in while held: still not a press
        Assert.Empty(Frame(false, 450, 300));

        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(true, 300, 300)).Phase);
        var dragged = Assert.Single(Frame(true, 50, 700)); // far left and below the window
        Assert.Equal(new Vector2(0f, 0f), dragged.Position);
    }

    private List<Touch> Events(params (bool Down, float X, float Y)[] events)
    {
        var mouse = events.Select(e => new MouseSnapshot(e.Down, new Vector2(e.X, e.Y))).ToArray();
        _pointer.Update(Input, _area, true, mouse, ReadOnlySpan<TouchPoint>.Empty);
        _host.Step();
        var list = new List<Touch>();
        for (int i = 0; i < Input.TouchCount; i++) list.Add(Input.GetTouch(i));
        return list;
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_whole_tap_and_a_drag_ends_where_the_last_event_put_it()
    {
        // a 10 ms click: down and up before the frame; the touch begins, then ends on the next frame
        var began = Assert.Single(Events((true, 450, 300), (false, 450, 300)));
        Assert.Equal(TouchPhase.Began, began.Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(Events()).Phase);
        Assert.Empty(Events());

        // a held drag: every move of the frame arrives, the touch is where the last one left it
        Events((true, 450, 300));
        var moved = Assert.Single(Events((true, 460, 300), (true, 480, 300), (true, 500, 300)));
        Assert.Equal((TouchPhase.Moved, new Vector2(50f, 0f)), (moved.Phase, moved.DeltaPosition));
        Assert.Equal(TouchPhase.Ended, Assert.Single(Events((false, 500, 300))).Phase);
    }

    [Fact]
    public void A_tap_quicker_than_a_frame_clicks_the_button_under_it()
    {
        var engine = _host.Engine;
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = engine.CreateObject("Play", canvas.Transform);
        obj.AddComponent<UIImage>();
        var button = obj.AddComponent<UIButton>();
        int clicks = 0;
        button.AddListener(() => clicks++);

        Events((true, 450, 300), (false, 450, 300));
        Events();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Losing_focus_cancels_and_a_button_held_on_return_does_not_press()
    {
        Frame(true, 450, 300);
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Frame(true, 450, 300, focused: false)).Phase);
        Assert.Empty(Frame(true, 450, 300));   // focus is back, the button was never let go
        Assert.Empty(Frame(false, 450, 300));
        Assert.Equal(TouchPhase.Began, Assert.Single(Frame(true, 450, 300)).Phase);
    }

    [Fact]
    public void Real_touches_pass_through_on_their_own_fingers()
    {
        var began = Frame(false, 0, 0, true, new TouchPoint(77, TouchPointState.Pressed, new Vector2(400, 100)));
        var t = Assert.Single(began);
        Assert.Equal(TouchPhase.Began, t.Phase);
        Assert.NotEqual(PointerInput.MouseFinger, t.FingerId);
        Assert.Equal(new Vector2(119.5f, 499.5f), t.Position);

        // the OS mirrors the touch onto the mouse: that must not become a second finger
        var mirrored = Frame(true, 400, 100, true, new TouchPoint(77, TouchPointState.Moved, new Vector2(410, 100)));
        Assert.Equal(TouchPhase.Moved, Assert.Single(mirrored).Phase);

        // the device stops reporting the finger without a release: it was lost
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Frame(false, 400, 100)).Phase);
    }

    [Fact]
    public void A_press_on_a_button_goes_to_the_button_not_the_game()
    {
        var engine = _host.Engine;
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = engine.CreateObject("Play", canvas.Transform);
        var rect = obj.AddComponent<UIRect>();
        rect.sizeDelta = new Vector2(400f, 200f);     // centred: 338/1080 of that in pixels
        obj.AddComponent<UIImage>();
        var button = obj.AddComponent<UIButton>();
        int clicks = 0;
        button.AddListener(() => clicks++);

        // the window's centre is the canvas's centre, even with the bars
        Assert.True(Assert.Single(Frame(true, 450, 300)).BeganOverUI);
        Assert.True(button.IsPressed);
        Frame(false, 450, 300);
        Assert.Equal(1, clicks);

        // just beside the button (200 canvas units is about 63 pixels from the centre) the game gets it
        var beside = Assert.Single(Frame(true, 450 + 70, 300));
        Assert.Equal((TouchPhase.Began, false), (beside.Phase, beside.BeganOverUI));
        Frame(false, 520, 300);
        Assert.Equal(1, clicks);
    }
}

/*
 * Drives presses through the UI frame by frame and checks which button's listener ran. A test
 * builds canvases, puts pictures or counting buttons on them, then presses, drags and releases on
 * the host, stepping frames in between so that the input is processed. Step also gathers the
 * touches of each frame, which lets a test tell a press the UI swallowed from one left to the
 * game, even when nothing was clicked. The drag threshold test needs its own screen sizes, so it
 * runs a separate TestGame and keeps its own touch list.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Input;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.UI;

/// <summary>Where a press on the UI goes, and when it is a click or a drag.</summary>
public sealed class UIPressTests : IDisposable
{
    /// <summary>
    /// Pictures from Image are centred here; an unstretched one covers x from 340 to 740 and y from
    /// 860 to 1060, so buttons made by the helpers stack up under this point.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly HeadlessHost _host = new(new EngineOptions());
    /// <summary>
    /// Grows over the whole test; clear it before checking only the touches of a later tap.
    /// </summary>
    private readonly List<Touch> _seen = new();

    /// <summary>
    /// xUnit makes a new instance per test, so host, scene and touch list start fresh and no press
    /// carries over.
    /// </summary>
    public UIPressTests() => _host.Engine.Scenes.CreateEmpty("UI");

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;

    private Canvas NewCanvas(string name, int order)
    {
        var obj = Engine.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A picture centred on the canvas, 400 × 200 reference pixels unless stretched over it all.</summary>
    private static UIImage Image(Canvas canvas, string name, bool fullScreen = false, Transform? parent = null)
    {
        // The engine is taken from the canvas, not from _host, so the helpers also work on a
        // canvas of another game.
        var obj = canvas.Engine.CreateObject(name, parent ?? canvas.Transform);
        var image = obj.AddComponent<UIImage>();
        var rect = obj.GetComponent<UIRect>()!;
        if (fullScreen) (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        else rect.sizeDelta = new Vector2(400, 200);
        return image;
    }

    /// <summary>
    /// The count comes back as a function because an int would be copied now and stay 0; the
    /// function reads the same variable the listener increments.
    /// </summary>
    private static (UIButton Button, Func<int> Clicks) Button(Canvas canvas, string name)
    {
        var button = Image(canvas, name).GameObject.AddComponent<UIButton>();
        int clicks = 0;
        button.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>One frame; the touches a reader sees in it are kept in <see cref="_seen"/>.</summary>
    private void Step()
    {
        // Touches are read after the frame, when one that has just ended is still listed, so a tap
        // leaves two entries: one for the press and one for the release.
        _host.Step();
        for (int i = 0; i < Engine.Input.TouchCount; i++) _seen.Add(Engine.Input.GetTouch(i));
    }

    private void Tap(Vector2 at)
    {
        _host.Press(at);
        Step();
        _host.Release();
        Step();
    }

    [Fact]
    public void A_panel_on_a_higher_canvas_swallows_the_press_meant_for_a_button_below()
    {
        var (_, clicks) = Button(NewCanvas("Menu", order: 0), "Play");
        var panel = Image(NewCanvas("Popup", order: 5), "Shade", fullScreen: true);

        Tap(Centre);
        Assert.Equal(0, clicks());
        Assert.All(_seen, t => Assert.True(t.BeganOverUI));
        // The hit names the topmost target and, separately, the button it works. The shade has no
        // button, so the press is used up without a click.
        Assert.Equal(panel, Engine.UI.HitTest(Centre)!.Value.Target);
        Assert.Null(Engine.UI.HitTest(Centre)!.Value.Button);

        panel.RaycastTarget = false; // a shade that lets presses through
        Tap(Centre);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Of_two_canvases_of_equal_order_the_one_drawn_on_top_takes_the_press()
    {
        // Both canvases have order 3, so the tie goes to the later one: "Above" is drawn last and
        // takes the press. "Lower" is made last of all, yet its order 2 puts it at the bottom.
        var (_, below) = Button(NewCanvas("First", order: 3), "Below");
        var (_, above) = Button(NewCanvas("Second", order: 3), "Above");
        var (_, lower) = Button(NewCanvas("Third", order: 2), "Lower"); // enabled last, but a lower order

        var order = Engine.UI.DrawOrder().Select(g => g.GameObject.Name).ToList();
        Assert.Equal(new[] { "Lower", "Below", "Above" }, order);
        Tap(Centre);
        Assert.Equal((0, 1, 0), (below(), above(), lower()));
    }

    [Fact]
    public void Inside_a_canvas_a_child_and_a_later_sibling_are_over_the_earlier_ones_and_a_text_lets_presses_through()
    {
        var canvas = NewCanvas("Canvas", 0);
        var (button, clicks) = Button(canvas, "Button");
        var label = Engine.CreateObject("Label", button.Transform).AddComponent<UIText>();
        label.text = "Play";
        // As a later sibling it covers the first button and that button's label, so the first tap
        // goes here alone.
        var (later, laterClicks) = Button(canvas, "Later");

        Assert.Equal(new[] { "Button", "Label", "Later" }, Engine.UI.DrawOrder().Select(g => g.GameObject.Name));
        Tap(Centre);
        Assert.Equal((0, 1), (clicks(), laterClicks()));

        // With the top button gone the label is uppermost, but it does not catch presses, so the
        // button's own picture gets the tap.
        later.GameObject.SetActive(false);
        Assert.False(label.RaycastTarget);
        Tap(Centre); // on the label, through to its button
        Assert.Equal(1, clicks());

        // The label has no button of its own; the press it catches works the one on its parent.
        label.RaycastTarget = true; // a text that catches presses works the button it is on
        Tap(Centre);
        Assert.Equal(2, clicks());
    }

    [Theory]
    [InlineData(1080, 0f, true)]     // a tap
    [InlineData(1080, 8f, true)]     // a finger's wobble stays a tap
    [InlineData(1080, 12f, false)]   // past 10 reference pixels: a drag
    [InlineData(1080, 300f, false)]  // a swipe across the button
    [InlineData(540, 8f, false)]     // on a half-size screen 10 reference pixels are 5 screen pixels
    [InlineData(540, 4f, true)]
    public void A_touch_begun_on_a_button_clicks_it_only_if_it_moved_no_further_than_the_drag_threshold(int screenWidth, float move, bool clicks)
    {
        // The height is whole-number arithmetic, exact for both widths: 1080 gives 1920 and 540
        // gives 960.
        using var host = new TestGame(new() { ScreenWidth = screenWidth, ScreenHeight = screenWidth * 16 / 9 });
        host.Engine.Scenes.CreateEmpty("UI");
        var canvasObject = host.Engine.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var (button, clickCount) = Button(canvas, "Skin"); // 400 reference pixels wide: the move stays on it up to there
        // Starts 60 reference pixels left of the centre, at x = 480 on the wide screen and 240 on
        // the narrow one. The button's right edge is then 260 reference pixels away, so in the
        // short moves only the threshold can stop the click; the 300 move ends 40 beyond the edge.
        var start = new Vector2(screenWidth / 2f - 60f * screenWidth / 1080f, screenWidth * 16 / 9 / 2f);
        var touches = new List<Touch>();
        void Frame()
        {
            host.Step();
            for (int i = 0; i < host.Engine.Input.TouchCount; i++) touches.Add(host.Engine.Input.GetTouch(i));
        }

        host.Press(start);
        Frame();
        Assert.True(button.IsPressed);
        // The move is split into four frames to show that distance counts from the start, not per
        // frame: 12 goes 3, 6, 9, 12, where no single step passes 10 but the total does.
        for (int i = 1; i <= 4; i++)
        {
            host.Drag(start + new Vector2(move * i / 4f, 0));
            Frame();
        }
        // A drag lets go of the button while the finger is still down, before any release.
        Assert.Equal(clicks, button.IsPressed);
        host.Release();
        Frame();

        Assert.Equal(clicks ? 1 : 0, clickCount());
        // the touch reader saw the whole touch, from its start on the button to its end
        Assert.Equal(TouchPhase.Began, touches[0].Phase);
        Assert.Equal(TouchPhase.Ended, touches[^1].Phase);
        Assert.Equal(start + new Vector2(move, 0), touches[^1].Position);
        Assert.All(touches, t => Assert.True(t.BeganOverUI));
    }

    [Fact]
    public void A_touch_dragged_off_its_button_and_back_within_the_threshold_still_clicks_but_not_released_beside_it()
    {
        // Set far above the 300 moved below, so the move never turns into a drag and only the
        // position decides.
        Engine.Input.DragThreshold = 1000f; // only where it is released counts here
        var (button, clicks) = Button(NewCanvas("Canvas", 0), "Play");
        _host.Press(Centre);
        Step();
        // The edge is 200 from the centre, so 300 is clearly outside. Leaving only suspends the
        // press: coming back restores it.
        _host.Drag(Centre + new Vector2(300, 0)); // off the 400-wide button
        Step();
        Assert.False(button.IsPressed);
        _host.Drag(Centre);
        Step();
        Assert.True(button.IsPressed);
        _host.Release();
        Step();
        Assert.Equal(1, clicks());

        _host.Press(Centre);
        Step();
        // Same way out, but released there, so the count stays at 1.
        _host.Drag(Centre + new Vector2(300, 0));
        Step();
        _host.Release();
        Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_touch_off_the_ui_is_the_game_s_and_a_disabled_button_swallows_without_clicking()
    {
        var (button, clicks) = Button(NewCanvas("Canvas", 0), "Play");
        Tap(new Vector2(100, 100));
        Assert.All(_seen, t => Assert.False(t.BeganOverUI));
        // Assert.All passes on an empty list, so the count proves that the game did see the touch,
        // in its first and its last frame.
        Assert.Equal(2, _seen.Count);

        // Its picture still catches the press, so the touch counts as begun over the UI, while
        // HitTestButton finds no button to work.
        button.Interactable = false;
        _seen.Clear();
        Tap(Centre);
        Assert.Equal(0, clicks());
        Assert.All(_seen, t => Assert.True(t.BeganOverUI));
        Assert.Null(Engine.UI.HitTestButton(Centre));
    }

    [Fact]
    public void Ordering_hit_testing_and_a_press_held_on_a_button_allocate_nothing_once_warm()
    {
        var menu = NewCanvas("Menu", 0);
        for (int i = 0; i < 8; i++) Button(menu, "Item" + i);
        // Lies over the whole menu but lets presses through, so each hit test has to pass it to
        // reach the buttons.
        Image(NewCanvas("Popup", 1), "Shade", fullScreen: true).RaycastTarget = false;
        _host.Press(Centre);
        // These frames, with the press already held, let buffers reach their size and first-call
        // work finish before the measurement.
        _host.Step(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            Engine.UI.DrawOrder();
            Engine.UI.HitTest(Centre + new Vector2(i, 0));
            // Moves by 0, 1 or 2 pixels, within the drag threshold, so the button stays held
            // throughout.
            _host.Drag(Centre + new Vector2(i % 3, 0));
            // Steps the host directly, because the Step helper adds to _seen and that list would
            // allocate as it grows.
            _host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

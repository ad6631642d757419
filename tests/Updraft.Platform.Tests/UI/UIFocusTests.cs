using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.UI;

/// <summary>Keys and pads moving the focus between buttons and pressing the focused one.</summary>
public sealed class UIFocusTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions());
    private readonly Canvas _canvas;
    private readonly Dictionary<string, int> _clicks = new();

    public UIFocusTests()
    {
        _host.Engine.Scenes.CreateEmpty("UI");
        _canvas = NewCanvas("Menu", 0);
    }

    public void Dispose() => _host.Dispose();

    private Engine Engine => _host.Engine;
    private UIFocus Focus => Engine.UI.Focus;

    private Canvas NewCanvas(string name, int order)
    {
        var canvas = Engine.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A 200 × 120 button with its centre at (x, y) from the canvas's centre, y up.</summary>
    private UIButton Button(string name, float x, float y, Canvas? canvas = null)
    {
        var obj = Engine.CreateObject(name, (canvas ?? _canvas).Transform);
        obj.AddComponent<UIImage>();
        obj.GetComponent<UIRect>()!.sizeDelta = new Vector2(200, 120);
        obj.Transform.LocalPosition = new Vector2(x, y);
        var button = obj.AddComponent<UIButton>();
        _clicks[name] = 0;
        button.AddListener(() => _clicks[name]++);
        return button;
    }

    /// <summary>What each key does, in one frame each, as the host reports them.</summary>
    private void Keys(params FocusMove[] moves)
    {
        foreach (var move in moves)
        {
            Engine.Input.Navigate(move);
            _host.Step();
        }
    }

    private void Enter()
    {
        Engine.Input.Submit();
        _host.Step();
    }

    /// <summary>A menu of a title button above a row of three and a wide one below.</summary>
    private (UIButton Title, UIButton A, UIButton B, UIButton C, UIButton Wide) Menu()
    {
        var title = Button("Title", 0, 500);
        var c = Button("C", 300, 0);
        var a = Button("A", -300, 10); // a little off the row's line: still the same row
        var b = Button("B", 0, 0);
        var wide = Button("Wide", 20, -400);
        _host.Step();
        return (title, a, b, c, wide);
    }

    [Fact]
    public void The_first_key_shows_the_ring_on_the_screens_first_control_and_later_keys_move_it()
    {
        var (title, a, b, c, wide) = Menu();
        Assert.Null(Focus.Current);

        Keys(FocusMove.Down);
        Assert.Same(title, Focus.Current); // shown, not moved

        var path = new List<string>();
        foreach (var move in new[] { FocusMove.Down, FocusMove.Right, FocusMove.Right, FocusMove.Right, FocusMove.Down, FocusMove.Up, FocusMove.Left, FocusMove.Up })
        {
            Keys(move);
            path.Add(Focus.Current!.GameObject.Name);
        }
        // down from the title lands on the nearest of the row; right stops at the row's end
        Assert.Equal(new[] { "B", "C", "C", "C", "Wide", "B", "A", "Title" }, path);
        Assert.Equal(0, _clicks.Values.Sum());
        _ = (a, c, wide);
    }

    [Fact]
    public void Tab_walks_the_screen_in_reading_order_and_wraps_both_ways()
    {
        Menu();
        Keys(FocusMove.Next);
        var order = new List<string> { Focus.Current!.GameObject.Name };
        for (int i = 0; i < 5; i++)
        {
            Keys(FocusMove.Next);
            order.Add(Focus.Current!.GameObject.Name);
        }
        Assert.Equal(new[] { "Title", "A", "B", "C", "Wide", "Title" }, order);
        Keys(FocusMove.Previous);
        Assert.Equal("Wide", Focus.Current!.GameObject.Name);
    }

    [Fact]
    public void The_marked_first_control_takes_the_first_key_and_enter_presses_only_a_shown_focus()
    {
        var (_, _, b, _, _) = Menu();
        b.focusFirst = true;

        Enter(); // no ring yet: the first press only shows it
        Assert.Same(b, Focus.Current);
        Assert.Equal(0, _clicks["B"]);
        Enter();
        Assert.Equal(1, _clicks["B"]);

        _host.Press(new Vector2(10, 10)); // a finger or the mouse: the ring hides ...
        _host.Step();
        _host.Release();
        _host.Step();
        Assert.Null(Focus.Current);
        Enter(); // ... and the next key brings it back where it was, without a press
        Assert.Same(b, Focus.Current);
        Assert.Equal(1, _clicks["B"]);
    }

    [Fact]
    public void Controls_under_an_overlay_a_disabled_one_and_an_unfocusable_one_are_out_of_reach()
    {
        var (title, a, b, c, wide) = Menu();
        b.interactable = false;
        wide.focusable = false;
        Keys(FocusMove.Next, FocusMove.Next, FocusMove.Next, FocusMove.Next);
        Assert.Same(title, Focus.Current); // Title, A, C, then round to Title

        var overlay = NewCanvas("Pause", 5);
        var shade = Engine.CreateObject("Shade", overlay.Transform).AddComponent<UIImage>();
        var rect = shade.GetComponent<UIRect>()!;
        (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        var resume = Button("Resume", 0, 100, overlay);
        _host.Step();
        Assert.Null(Focus.Current); // the title is covered
        Keys(FocusMove.Down);
        Assert.Same(resume, Focus.Current);
        Keys(FocusMove.Next, FocusMove.Up, FocusMove.Left);
        Assert.Same(resume, Focus.Current);
        Enter();
        Assert.Equal(1, _clicks["Resume"]);
        Assert.Equal(0, _clicks["Title"] + _clicks["A"] + _clicks["C"]);
        _ = c;
    }

    [Fact]
    public void Past_the_last_control_sideways_and_a_shoulder_tell_the_screens_pager()
    {
        var (_, a, _, c, _) = Menu();
        var told = new List<FocusMove>();
        Focus.AddEdgeListener(told.Add);
        Focus.Set(c);
        Keys(FocusMove.Right); // shows the ring on C
        Keys(FocusMove.Right, FocusMove.Up);
        Focus.Set(a);
        Keys(FocusMove.Left, FocusMove.PageRight, FocusMove.PageLeft);
        Assert.Equal(new[] { FocusMove.Right, FocusMove.Left, FocusMove.PageRight, FocusMove.PageLeft }, told);
    }
}

/*
 * Checks the rectangles, font sizes and draw order that the UI computes from small object trees.
 * The first three tests each start their own TestGame with an empty scene, add a UIRect, UIText or
 * UIImage and read the numbers straight back. The last one goes through content instead: it writes
 * settings and a scene into the shared folder, and both have to be there before its game is
 * created and loads them. Expected positions follow from a canvas of 1080 × 1920 units centred on
 * (540, 960), also on the 540 × 960 screen of the first test.
 */
using System.Numerics;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tests.Support;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.UI;

/// <summary>How large UI is laid out under scales, and the native size of a picture.</summary>
public sealed class UILayoutTests : IClassFixture<SampleContent>
{
    /// <summary>
    /// xUnit makes a new test object per test but hands each the same SampleContent, so a file
    /// written by one test is still there for the next.
    /// </summary>
    private readonly SampleContent _content;

    public UILayoutTests(SampleContent content) => _content = content;

    [Fact]
    public void A_text_under_a_parent_grown_to_1_2_is_laid_out_1_2_times_larger_about_the_parent_s_pivot()
    {
        using var host = new TestGame(new() { ScreenWidth = 540, ScreenHeight = 960 });
        host.Engine.Scenes.CreateEmpty("UI");
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = host.Engine.CreateObject("Panel", canvas.Transform).AddComponent<UIRect>();
        panel.sizeDelta = new Vector2(600, 400);
        var textObject = host.Engine.CreateObject("Title", panel.Transform);
        var text = textObject.AddComponent<UIText>();
        text.fontSize = 50;
        var rect = textObject.GetComponent<UIRect>()!;
        rect.sizeDelta = new Vector2(300, 80);
        rect.AnchoredPosition = new Vector2(0, 100);

        // The canvas centre raised by 100 is (540, 1060); taking off half of 300 × 80 gives the
        // corner (390, 1020).
        var (plainMin, plainSize) = rect.CanvasRect;
        Assert.Equal((new Vector2(390, 1020), new Vector2(300, 80)), (plainMin, plainSize));

        // No frame is stepped between this change and the reads below, so the layout has to follow
        // a new scale at once.
        panel.Transform.LocalScale = new Vector2(1.2f, 1.2f);
        var (min, size) = rect.CanvasRect;
        AssertNear(new Vector2(360, 80 * 1.2f), size);
        // The offset of 100 becomes 120 and the size 360 × 96, so the corner lands on (360, 1032).
        AssertNear(new Vector2(540 - 180, 960 + 120 - 48), min); // its offset from the panel's centre grows too
        Assert.Equal(60f, text.CanvasFontSize, 3);
        Assert.Equal(new Vector2(1.2f, 1.2f), rect.CanvasScale);
        AssertNear(size * 0.5f, rect.ScreenRect.Size); // the 540-wide screen is half the canvas

        // Scales multiply down the tree: 1.2 × 0.5 = 0.6, which turns font size 50 into 30 and 300
        // × 80 into 180 × 48.
        rect.Transform.LocalScale = new Vector2(0.5f, 0.5f); // its own scale on top of its parent's
        Assert.Equal(30f, text.CanvasFontSize, 3);
        AssertNear(new Vector2(180, 48), rect.CanvasRect.Size);
    }

    [Fact]
    public void A_stretched_child_fills_its_scaled_parent_and_a_mirrored_scale_keeps_a_positive_size()
    {
        using var host = new TestGame();
        host.Engine.Scenes.CreateEmpty("UI");
        var canvas = host.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = host.Engine.CreateObject("Panel", canvas.Transform).AddComponent<UIRect>();
        panel.sizeDelta = new Vector2(200, 100);
        // With this pivot the panel's minimum corner sits on the canvas centre, so scaling by 2
        // grows it from there alone, to (940, 1160).
        panel.pivot = Vector2.Zero;
        panel.Transform.LocalScale = new Vector2(2, 2);
        var fill = host.Engine.CreateObject("Fill", panel.Transform).AddComponent<UIRect>();
        (fill.anchorMin, fill.anchorMax, fill.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);

        Assert.Equal(panel.CanvasRect, fill.CanvasRect);
        Assert.Equal(new Vector2(400, 200), fill.CanvasRect.Size);

        // Mirrored about the pivot, the panel runs from x = 540 back to 140. The rectangle must
        // start at 140 with width 400, not at 540 with width -400.
        panel.Transform.LocalScale = new Vector2(-2, 2);
        Assert.Equal((new Vector2(540 - 400, 960), new Vector2(400, 200)), fill.CanvasRect);
    }

    [Theory]
    [InlineData(100f, 64f, 32f)]
    [InlineData(200f, 32f, 16f)]
    [InlineData(50f, 128f, 64f)]
    public void Native_size_is_the_sprite_s_pixels_at_100_over_its_pixels_per_unit(float pixelsPerUnit, float width, float height)
    {
        using var host = new TestGame();
        host.Engine.Scenes.CreateEmpty("UI");
        // The UIRect read at the end comes with the UIImage; the test adds none itself.
        var image = host.Engine.CreateObject("Icon").AddComponent<UIImage>();
        // At 200 pixels per unit, 64 × 32 pixels give 64 × 100 / 200 = 32 by 16.
        image.sprite = new Sprite("Sprites/Block", "Block.png", 64, 32, pixelsPerUnit);
        image.SetNativeSize();
        Assert.Equal(new Vector2(width, height), image.GetComponent<UIRect>()!.sizeDelta);
    }

    [Fact]
    public void Content_sets_raycast_targets_and_the_drag_threshold()
    {
        _content.Write("settings.json", """{ "startScene": "Boot", "input": { "dragThreshold": 24 } }""");
        // "Plain" sets no flag and so shows the defaults: a picture catches presses, a text does
        // not. The comma after the last child must load without a logged error too.
        _content.Scene("Raycasts", """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Backdrop", "components": [ { "type": "UIImage", "raycastTarget": false } ] },
                { "name": "Caption", "components": [ { "type": "UIText", "text": "Tap", "raycastTarget": true } ] },
                { "name": "Plain", "components": [ { "type": "UIImage" }, { "type": "UIText" } ] },
            ] } ] }
            """);
        using var host = new TestGame(new() { Content = _content });
        host.LoadScene("Raycasts");
        host.Step();
        Assert.Equal(24f, host.Engine.Input.DragThreshold);
        var found = host.Engine.UI.DrawOrder().Select(g => (g.GameObject.Name, g.GetType().Name, g.RaycastTarget)).ToList();
        Assert.Equal(new[] { ("Backdrop", "UIImage", false), ("Caption", "UIText", true), ("Plain", "UIImage", true), ("Plain", "UIText", false) }, found);
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Factors such as 1.2f are rounded in binary, so exact equality could fail on correct layouts;
    /// this allows a distance below a thousandth of a unit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}

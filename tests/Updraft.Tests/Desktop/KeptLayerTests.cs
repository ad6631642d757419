using Updraft.Desktop.Rendering;

namespace Updraft.Tests.Desktop;

public class KeptLayerTests
{
    private const int Still = KeptLayer.StillFrames, Moving = 0;

    [Fact]
    public void A_still_command_is_kept_only_where_nothing_moving_is_drawn_under_it()
    {
        var boxes = new[]
        {
            new PixelBox(0, 0, 540, 960),     // 0 the sky picture: still
            new PixelBox(10, 100, 200, 200),  // 1 a drifting cloud
            new PixelBox(150, 150, 250, 250), // 2 a button over the cloud: drawn over it every frame
            new PixelBox(240, 240, 300, 300), // 3 its icon, over the button only: it must follow the button
            new PixelBox(300, 600, 400, 700), // 4 a button in the clear
            new PixelBox(0, 500, 100, 560),   // 5 a text that has just changed
            new PixelBox(20, 520, 60, 540),   // 6 a picture over that text
            new PixelBox(5, 150, 15, 160),    // 7 a still picture drawn under the cloud's box: before it, so kept
        };
        int[] still = { Still, Moving, Still, Still, Still, 1, Still, Still };
        var keep = new bool[boxes.Length];
        // 7 comes last in the frame but lies under 1's box: it must not be kept
        Assert.True(KeptLayer.Choose(boxes, still, keep, new PixelBox[8], 540, 960, out long area));
        Assert.Equal(new[] { true, false, false, false, true, false, false, false }, keep);
        Assert.Equal(540L * 960 + 100 * 100, area);

        // the same frame with the cloud moved off the others: all that stands still is kept
        boxes[1] = new PixelBox(400, 0, 500, 50);
        Assert.True(KeptLayer.Choose(boxes, still, keep, new PixelBox[8], 540, 960, out _));
        Assert.Equal(new[] { true, false, true, true, true, false, false, true }, keep);
    }

    [Fact]
    public void A_frame_with_too_little_at_rest_or_too_much_moving_is_drawn_whole()
    {
        var keep = new bool[3];
        // only a small still picture among moving ones: copying a whole picture for it would cost more
        Assert.False(KeptLayer.Choose(new[] { new PixelBox(0, 0, 540, 960), new PixelBox(0, 0, 50, 50), new PixelBox(100, 100, 120, 120) },
            new[] { Moving, Still, Still }, keep, new PixelBox[8], 540, 960, out _));
        // more moving commands than the check holds
        Assert.False(KeptLayer.Choose(new[] { new PixelBox(0, 0, 540, 960), new PixelBox(0, 0, 50, 50), new PixelBox(60, 0, 90, 50) },
            new[] { Still, Moving, Moving }, keep, new PixelBox[1], 540, 960, out _));
    }

    [Theory]
    [InlineData(10.2f, 20.7f, 30.5f, 40f, 9, 19, 32, 41)] // rounded out, and a pixel more all round for the filtering
    [InlineData(-5f, -5f, -1f, -1f, -6, -6, 0, 0)]
    [InlineData(3f, 3f, 3f, 10f, 0, 0, 0, 0)]             // no width: nothing drawn
    [InlineData(float.NaN, 0f, 5f, 5f, 0, 0, 0, 0)]
    public void A_box_holds_every_pixel_its_shape_can_touch(float left, float top, float right, float bottom, int l, int t, int r, int b)
    {
        var box = PixelBox.Around(left, top, right, bottom);
        Assert.Equal(new PixelBox(l, t, r, b), box);
        Assert.False(box.Overlaps(new PixelBox(r, t, r + 10, b))); // the right edge is not the box's
    }
}

/*
 * Checks the renderer's arithmetic against hand-worked numbers: the camera's world-to-pixel
 * mapping, sprite placement, draw order, UI rectangles, premultiplied colour and mip chains. The
 * tests call the helpers directly with plain values, without a window or an engine, and share no
 * state, so they can run in any order. Much of what they pin down is the change of vertical
 * direction: world positions, pivots and UI offsets are measured upward from the bottom, while the
 * results are measured downward from the top.
 */
using System.Numerics;
using Updraft.Desktop.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Tests.Desktop;

public class DrawingMathTests
{
    [Fact]
    public void The_camera_maps_world_units_to_pixels_with_y_down()
    {
        // 9:16 window, size 9.45: 960 pixels show 18.9 units
        var view = new WorldView(new Vector2(0f, 10f), 9.45f, 540, 960);
        Assert.Equal(960f / 18.9f, view.PixelsPerUnit, 4);
        Assert.Equal(new Vector2(270f, 480f), view.ToPixels(new Vector2(0f, 10f)));
        // Half of the 540 pixels is 270, and at about 50.79 pixels a unit that is some 5.32 units
        // left of the camera. One size (9.45) above the camera's y of 10 is the top edge, so this
        // point must land on pixel (0, 0).
        var topLeft = view.ToPixels(new Vector2(-270f / view.PixelsPerUnit, 10f + 9.45f));
        Assert.Equal(0f, topLeft.X, 3);
        Assert.Equal(0f, topLeft.Y, 3);
        // The view's bottom edge is at 10 - 9.45 = 0.55. The first box reaches up to 0.7 and
        // starts at x 5, left of the right edge at about 5.32, so it overlaps; the second tops out
        // at 0.5 and misses by 0.05.
        Assert.True(view.Overlaps(new Vector2(5f, 0f), new Vector2(6f, 0.7f)));   // just inside the bottom edge
        Assert.False(view.Overlaps(new Vector2(-1f, -2f), new Vector2(1f, 0.5f))); // below the view
    }

    [Theory]
    // pivot from the bottom-left as designers give it -> batch origin from the top-left
    [InlineData(0.5f, 0.5f, 1f, 1f, false, false, 100f, 50f, false, false)]
    [InlineData(0f, 0f, 1f, 1f, false, false, 0f, 100f, false, false)]        // bottom-left pivot
    [InlineData(0f, 0f, -1f, 1f, false, false, 200f, 100f, true, false)]      // mirrored about the pivot
    [InlineData(0f, 0f, 1f, 1f, true, true, 200f, 0f, true, true)]
    [InlineData(0.25f, 0f, -1f, 1f, true, false, 50f, 100f, false, false)]    // flip and negative scale cancel out
    public void Sprites_are_placed_about_their_pivot(float px, float py, float sx, float sy, bool flipX, bool flipY,
        float ox, float oy, bool mirrorX, bool mirrorY)
    {
        // The origin is in texels: x is px * 200 and y is (1 - py) * 100, each reflected across
        // the texture when its axis is mirrored. A pivot of 0.25 without mirroring gives x = 50,
        // while pivot (0, 0) mirrored on both axes gives (200, 0).
        var p = SpritePlacement.Compute(200, 100, new Vector2(px, py), new Vector2(sx, sy), 0f, flipX, flipY, 200f, 100f);
        Assert.Equal(new Vector2(ox, oy), p.Origin);
        Assert.Equal((mirrorX, mirrorY), (p.MirrorX, p.MirrorY));
        // The scale stays positive even when sx is -1, because the sign is carried by the mirror
        // flag; keeping it in both would turn the sprite back again.
        Assert.Equal(new Vector2(0.5f, 0.5f), p.Scale); // 200 texels a unit drawn at 100 pixels a unit
    }

    [Fact]
    public void A_counter_clockwise_world_angle_turns_clockwise_in_screen_terms()
    {
        // Degrees become radians and change sign because y points down on the screen. Here 10
        // texels a unit meet 10 pixels a unit, so the object's own scale comes through unchanged.
        var p = SpritePlacement.Compute(10, 10, new Vector2(0.5f), new Vector2(2f, 3f), 90f, false, false, 10f, 10f);
        Assert.Equal(-MathF.PI / 2f, p.Rotation, 5);
        Assert.Equal(new Vector2(2f, 3f), p.Scale);
    }

    [Fact]
    public void World_drawables_sort_by_layer_then_order_then_texture_and_stay_stable()
    {
        var list = new DrawList();
        list.Add(1, 0, 5, "a");
        list.Add(0, 3, 1, "b");
        list.Add(1, 0, 2, "c");
        list.Add(0, -1, 9, "d");
        list.Add(1, 0, 5, "e");
        list.Add(0, 3, DrawList.TextTextureKey, "text");
        list.Add(0, 3, 1, "f");
        list.Sort();
        var order = Enumerable.Range(0, list.Count).Select(i => (string)list[i].Target).ToArray();
        // Texture decides only between entries of equal layer and order, so c (texture 2) moves
        // ahead of a and e (texture 5) but not ahead of layer 0. The pairs b, f and a, e have
        // equal keys and must keep the order they were added in. The text key sorts after texture
        // 1.
        Assert.Equal(new[] { "d", "b", "f", "text", "c", "a", "e" }, order);
    }

    [Fact]
    public void UI_rectangles_flip_fill_fit_and_align()
    {
        // The top edge is measured from the top of the 600-pixel screen: 600 - 20 - 50 = 530.
        var r = UILayout.FromBottomLeft(new Vector2(10f, 20f), new Vector2(100f, 50f), 600);
        Assert.Equal(new PixelRect(10f, 530f, 100f, 50f), r);

        // Filling crops the picture instead of squeezing it: a quarter keeps 25 of 100 pixels on
        // screen and 100 of 400 in the source. Amounts outside 0 to 1 are clamped, as the next two
        // checks show.
        var (dest, source) = UILayout.FillHorizontal(r, 400, 0.25f);
        Assert.Equal((new PixelRect(10f, 530f, 25f, 50f), 100), (dest, source));
        Assert.Equal(0, UILayout.FillHorizontal(r, 400, -1f).SourceWidth);
        Assert.Equal(400, UILayout.FillHorizontal(r, 400, 3f).SourceWidth);

        // a square picture in a wide rectangle keeps its shape, centred
        Assert.Equal(new PixelRect(35f, 530f, 50f, 50f), UILayout.FitAspect(r, 64, 64));

        Assert.Equal(10f, UILayout.AlignLine(UITextAlignment.Left, r, 40f));
        // The spare width is 100 - 40 = 60; centring adds half of it to the left edge (10 + 30),
        // right alignment all of it (10 + 60).
        Assert.Equal(40f, UILayout.AlignLine(UITextAlignment.Center, r, 40f));
        Assert.Equal(70f, UILayout.AlignLine(UITextAlignment.Right, r, 40f));
    }

    [Fact]
    public void Premultiplying_scales_colour_by_alpha_and_keeps_opaque_pixels()
    {
        // At alpha 128, 200 * 128 / 255 is 100.4 and is stored as 100. At alpha 0 the colour must
        // vanish too, or a transparent white pixel would still add light when blended.
        var px = new byte[] { 200, 100, 50, 255, 200, 100, 50, 128, 255, 255, 255, 0 };
        Premultiplied.Apply(px);
        Assert.Equal(new byte[] { 200, 100, 50, 255, 100, 50, 25, 128, 0, 0, 0, 0 }, px);
        // The tint rounds to nearest: 0.5 * 255 = 127.5 becomes 128, and 0.5 * 0.5 * 255 = 63.75
        // becomes 64.
        var tint = Premultiplied.Tint(new Updraft.Platform.Color(1f, 0.5f, 0f, 0.5f));
        Assert.Equal((128, 64, 0, 128), ((int)tint.R, (int)tint.G, (int)tint.B, (int)tint.A));
    }

    [Fact]
    public void Mip_levels_halve_down_to_one_pixel_and_average()
    {
        // 3 x 1: odd widths repeat the edge pixel; every level in one block, one after the other
        var levels = MipChain.Levels(3, 1);
        Assert.Equal(new[] { (3, 1, 0), (1, 1, 12) }, levels.Select(l => (l.Width, l.Height, l.Offset)));
        var block = new byte[MipChain.TotalBytes(levels)];
        // Fill reads level 0 from the start of the block and writes the smaller levels behind it,
        // so these 12 bytes have to be in place before the call. The single pixel of level 1 then
        // starts at offset 12.
        new byte[] { 0, 0, 0, 0, 200, 200, 200, 200, 100, 100, 100, 100 }.CopyTo(block, 0);
        MipChain.Fill(levels, block);
        Assert.Equal(new byte[] { 100, 100, 100, 100 }, block[12..]);

        var square = MipChain.Levels(4, 2);
        // Each side halves on its own and stops at 1, so the height stays at 1 while the width
        // still goes from 2 to 1.
        Assert.Equal(new[] { (4, 2), (2, 1), (1, 1) }, square.Select(l => (l.Width, l.Height)));
        Assert.Equal(32 + 8 + 4, MipChain.TotalBytes(square));
    }
}

using System.Numerics;
using Updraft.Desktop.Window;

namespace Updraft.Tests.Desktop;

public class PlayAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 540)]     // the default window is exactly 9:16
    [InlineData(1080, 1920, 0, 1080)]
    [InlineData(540, 1200, 0, 540)]    // taller than a phone: full width, more height
    [InlineData(900, 600, 281, 338)]   // landscape: 337.5 rounds up, bars of 281 and 281 pixels
    [InlineData(1920, 1080, 656, 608)]
    [InlineData(541, 960, 0, 540)]     // one pixel too wide: the odd pixel goes to the right bar
    public void Wide_windows_are_pillarboxed_to_9_by_16(int w, int h, int x, int width)
    {
        var area = PlayArea.Fit(w, h);
        Assert.Equal(new PlayArea(x, 0, width, h), area);
        Assert.Equal(width < w, area.IsPillarboxed(w));
    }

    [Fact]
    public void A_minimised_window_still_has_a_play_area()
    {
        var area = PlayArea.Fit(0, 0);
        Assert.True(area.Width >= 1 && area.Height >= 1);
    }

    [Theory]
    // window pixel (top-left origin) -> pixels from the play area's bottom-left, at the pixel's centre
    [InlineData(281f, 599f, 0.5f, 0.5f)]        // bottom-left pixel of the play area
    [InlineData(618f, 0f, 337.5f, 599.5f)]      // top-right pixel
    [InlineData(450f, 300f, 169.5f, 299.5f)]
    [InlineData(100f, 300f, 0f, 299.5f)]        // in the left bar: held at the left edge
    [InlineData(800f, -40f, 338f, 600f)]        // beyond the top-right corner
    public void Window_pixels_map_to_the_play_area_from_the_bottom_left(float wx, float wy, float px, float py)
    {
        var area = PlayArea.Fit(900, 600);
        Assert.Equal(new Vector2(px, py), area.ToPlay(new Vector2(wx, wy)));
    }

    [Fact]
    public void Only_pixels_inside_the_bars_are_outside()
    {
        var area = PlayArea.Fit(900, 600);
        Assert.False(area.Contains(new Vector2(280f, 10f)));
        Assert.True(area.Contains(new Vector2(281f, 10f)));
        Assert.True(area.Contains(new Vector2(618f, 599f)));
        Assert.False(area.Contains(new Vector2(619f, 10f)));
    }
}

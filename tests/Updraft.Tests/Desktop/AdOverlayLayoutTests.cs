using System.Numerics;
using Updraft.Desktop.Rendering;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Desktop;

public class AdOverlayLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    [InlineData(900, 900)]
    public void The_close_control_is_drawn_in_the_top_right_corner_exactly_where_it_takes_touches(int width, int height)
    {
        using var host = new TestGame(new() { ScreenWidth = width, ScreenHeight = height });
        var overlay = host.Engine.Sdk.Ads.Overlay;
        var drawn = AdOverlayLayout.For(width, height, overlay.CloseControl).Close;

        Assert.True(drawn.Width >= 40 && drawn.Width == drawn.Height, $"{drawn}");
        Assert.InRange(drawn.Y, 0, height * 0.1f);                        // at the top of the picture (y down)
        Assert.InRange(drawn.X + drawn.Width, width * 0.9f, width);       // against the right edge
        // the drawn centre and corners, back in the SDK's bottom-up pixels, land on the control
        foreach (var (x, y) in new[] { (0.5f, 0.5f), (0.1f, 0.1f), (0.9f, 0.9f) })
        {
            var p = new Vector2(drawn.X + drawn.Width * x, height - (drawn.Y + drawn.Height * y));
            Assert.True(overlay.IsOnCloseControl(p), $"{p} is drawn on the control but misses it");
        }
    }
}

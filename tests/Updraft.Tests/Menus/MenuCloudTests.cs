using Updraft.Menus;

namespace Updraft.Tests.Menus;

/// <summary>The menu's clouds, in the pixels of their canvas (1080 across).</summary>
public class MenuCloudTests
{
    [Theory]
    // window height at 540 wide, then the canvas height in its pixels
    [InlineData(960, 1920)]
    [InlineData(1170, 2340)]
    public void A_cloud_drifts_down_at_100_a_second_and_comes_back_200_above_the_screen_in_its_range(int windowHeight, int canvasHeight)
    {
        using var menu = new MenuFixture(screenHeight: windowHeight);
        var cloud = menu.Find("Sky Canvas/Clouds/Cloud 4");
        var drift = cloud.GetComponent<MenuCloud>()!;
        float y0 = cloud.Transform.LocalPosition.Y;
        menu.Host.StepSeconds(1f);
        Assert.Equal(y0 - 100f, cloud.Transform.LocalPosition.Y, 2f);

        var seen = new List<float>();
        for (int lap = 0; lap < 3; lap++)
        {
            menu.Host.StepUntil(() => cloud.Transform.LocalPosition.Y < 0f, 4000);
            menu.Host.StepUntil(() => cloud.Transform.LocalPosition.Y > canvasHeight, 400); // 2 s from 0 to -200
            var p = cloud.Transform.LocalPosition;
            Assert.InRange(p.Y, canvasHeight + 200f - 2f, canvasHeight + 200f); // a frame's drift below where it came in
            Assert.InRange(p.X, drift.minX, drift.maxX);
            seen.Add(p.X);
        }
        Assert.Equal(3, seen.Distinct().Count()); // a new place each time
    }

    [Fact]
    public void With_reduced_motion_the_menu_is_a_still_picture()
    {
        using var menu = new MenuFixture(beforeLoad: () => Updraft.Effects.MotionSetting.SetReduced(true));
        var moving = new[] { "Sky Canvas/Clouds/Cloud 1", "Sky Canvas/Clouds/Cloud 4" }.Select(menu.Find).ToList();
        menu.Host.StepSeconds(0.5f); // past the screen's own opening
        var before = moving.Select(o => (o.Transform.LocalPosition, o.Transform.LocalScale)).ToList();
        var everything = menu.Engine.UI.DrawOrder().Select(g => (g.Transform.Position, g.Transform.LocalScale)).ToList();
        menu.Host.StepSeconds(3f);
        Assert.Equal(before, moving.Select(o => (o.Transform.LocalPosition, o.Transform.LocalScale)).ToList());
        Assert.Equal(everything, menu.Engine.UI.DrawOrder().Select(g => (g.Transform.Position, g.Transform.LocalScale)).ToList());
    }
}

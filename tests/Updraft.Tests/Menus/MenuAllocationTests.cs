namespace Updraft.Tests.Menus;

/// <summary>The menu standing open (clouds drifting and coming back, nothing else), and its skin browser.</summary>
[Collection(AllocationCollection.Name)]
public class MenuAllocationTests
{
    [Fact]
    public void The_open_menu_allocates_nothing_a_frame_once_settled()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(1500); // until every cloud has come back once: the tween pool then holds one for each
        var run = FrameAllocations.Step(menu.Host, 3000); // 50 s: every cloud comes back in at the top twice
        Assert.True(run.Total == 0, run.ToString());
    }

    [Theory]
    // the play time already complete: nothing at all; still counting: only the time text, made anew once a
    // second (up to 256 B: the runtime caches the strings of small numbers the first time they are made, so
    // a text costs more when no test before has shown its numbers) — far below the 72 KB that even the
    // smallest object made every frame would cost
    [InlineData(1200, 0)]
    [InlineData(0, 256 * 50)]
    public void The_open_skin_browser_allocates_nothing_a_frame_beyond_its_play_time_text(int playTime, long most)
    {
        using var menu = new MenuFixture(beforeLoad: () => Updraft.Save.SaveBinding.Store.SetInt(Updraft.Save.SaveKeys.RemainingSkinTime, playTime));
        menu.Tap("Canvas/Menu/Skins Button");
        menu.Host.Step(1500);
        var run = FrameAllocations.Step(menu.Host, 3000); // 50 s with the fans shown: ad buttons polled every frame, the play-time fan following the count
        Assert.True(run.Total <= most, run.ToString());
    }
}

namespace Updraft.Tests.Menus;

/// <summary>The menu standing open: clouds drifting and coming back, nothing else.</summary>
public class MenuAllocationTests
{
    [Fact]
    public void The_open_menu_allocates_nothing_a_frame_once_settled()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(1500); // until every cloud has come back once: the tween pool then holds one for each
        long before = GC.GetAllocatedBytesForCurrentThread();
        menu.Host.Step(3000); // 50 s: every cloud comes back in at the top twice
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes in 3000 frames");
    }
}

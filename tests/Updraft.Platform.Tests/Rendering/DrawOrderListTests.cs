/*
 * Checks that a DrawOrderList which is only added to and removed from reuses the room of removed
 * items and still enumerates the rest in order of adding.
 */
using Updraft.Platform.Rendering;

namespace Updraft.Platform.Tests.Rendering;

public sealed class DrawOrderListTests
{
    private sealed class Drawable : IDrawOrderSlot
    {
        public int DrawSlot { get; set; } = -1;
    }

    [Fact]
    public void A_list_never_read_closes_its_holes_instead_of_growing_and_keeps_the_order()
    {
        var list = new DrawOrderList<Drawable>();
        var kept = new List<Drawable>();
        for (int level = 0; level < 2000; level++)
        {
            // a level's pictures come and go, as in a headless run that never draws
            var pictures = Enumerable.Range(0, 50).Select(_ => new Drawable()).ToArray();
            foreach (var p in pictures) list.Add(p);
            foreach (var p in pictures.Skip(level % 7 == 0 ? 1 : 0)) list.Remove(p);
            if (level % 7 == 0) kept.Add(pictures[0]);
        }

        // Every seventh level keeps one picture, 286 in all, so the limit is 4 * 336 = 1344
        // against 100,000 adds.
        Assert.InRange(list.Capacity, 1, 4 * (kept.Count + 50));
        Assert.Equal(kept, list);
    }
}

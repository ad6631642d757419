using Updraft.Autoplay;
using Updraft.Gameplay;
using Updraft.Platform.Audio;

namespace Updraft.Tests.Tutorial;

/// <summary>The shipped tutorial played a second time, its frames' allocations counted.</summary>
[Collection(AllocationCollection.Name)]
public class TutorialAllocationTests
{
    [Fact]
    public void A_second_play_of_the_tutorial_allocates_nothing_per_frame_while_hints_slide_in_and_the_camera_climbs()
    {
        using var t = new ShippedTutorial();
        AutoplayFinger.Attach(t.Engine);
        // the first play fills the pools and lists (contacts, the bot's view, tweens) to the level's size
        t.Host.StepUntil(() => t.Scene == "MainMenu", 90 * 50);
        t.Host.LoadScene("Tutorial");
        // as a window does, the sound requests (a whoosh for each hint) are taken every frame
        var sounds = new List<AudioCommand>(64);
        void Play(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 50f); i++)
            {
                t.Host.Step();
                t.Engine.Audio.Drain(sounds);
                sounds.Clear();
            }
        }
        Play(12f); // the level started and its first hints in
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(14f); // the grey and red lessons slide in and pass
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, t.Engine.Stats.TryGet(RunSummary.Deaths, out var d) && d is int n ? n : 0);
        // nothing per frame: one small object a frame would be 24 B × 700 frames; the sound model's
        // history of requests still doubles its list now and then as the whooshes add up
        Assert.InRange(allocated, 0L, 1024L);
    }
}

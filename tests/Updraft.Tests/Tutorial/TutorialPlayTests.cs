using System.Numerics;
using Updraft.Autoplay;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Tests.Gameplay;
using Updraft.Tutorial;
using Xunit.Abstractions;
using Updraft.Gameplay;

namespace Updraft.Tests.Tutorial;

/// <summary>The shipped tutorial played through: by the bot, and by beginners who do what the hints say, late and wobbly.</summary>
public class TutorialPlayTests
{
    private readonly ITestOutputHelper _output;

    public TutorialPlayTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_bot_plays_the_tutorial_into_the_gate_and_on_to_the_menu()
    {
        using var t = new ShippedTutorial();
        AutoplayFinger.Attach(t.Engine);
        Assert.True(t.Host.StepUntil(() => t.Scene == "MainMenu", 90 * 50));
        Assert.Equal(1, t.Count("LogEvent:Tutorial:TutorialCompleted"));
        Assert.Empty(t.Errors());
    }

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

    [Fact]
    public void Most_beginners_who_follow_the_hints_reach_the_gate()
    {
        const int runs = 20;
        int reached = 0;
        var deaths = new List<int>();
        for (int seed = 1; seed <= runs; seed++)
        {
            using var t = new ShippedTutorial(seed: seed);
            var finger = Beginner(t, new Random(seed), out float readsFor);
            t.Host.StepSeconds(readsFor); // reads the first hint before touching
            bool done = finger.PlayUntil(() => t.Scene != "Tutorial", 120f);
            int died = t.Engine.Stats.TryGet(RunSummary.Deaths, out var d) && d is int n ? n : 0;
            deaths.Add(died);
            if (done && t.Scene == "MainMenu") reached++;
        }
        _output.WriteLine($"{reached} of {runs} beginners reached the gate; deaths per run: {string.Join(", ", deaths)}");
        Assert.True(reached > runs / 2, $"only {reached} of {runs} beginners reached the gate");
    }

    /// <summary>A beginner's finger: a lag of 0.16 to 0.4 s, a sideways wobble of 0.4 to 1.2 units, a pause to read first.</summary>
    private static ScriptedFinger Beginner(ShippedTutorial t, Random random, out float readsFor)
    {
        readsFor = 0.5f + (float)random.NextDouble() * 2f;
        var camera = t.Camera.GameObject.GetComponent<Camera>()!;
        var gate = t.Find("Tutorial Level/Tutorial Gate").Transform;
        return new ScriptedFinger(t.Host, () => t.Ball.Position, () => t.Camera.Position.Y, world =>
        {
            var pixels = camera.WorldToScreen(world);
            if (t.Engine.Input.IsDown(0)) t.Host.Drag(pixels);
            else t.Host.Press(pixels);
        })
        {
            LagFrames = random.Next(8, 21),
            Wobble = 0.4f + (float)random.NextDouble() * 0.8f,
            WobblePhase = (float)(random.NextDouble() * Math.PI * 2),
            FanBelowCamera = 5.5f + (float)random.NextDouble(),
            // "blow the ball into the gate": once the camera has stopped under it
            Goal = () => t.Level.started && t.Speed == 0f && !t.Level.canStop ? gate.Position : null,
        };
    }
}

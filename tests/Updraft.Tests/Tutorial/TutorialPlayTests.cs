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
    public void The_bot_plays_the_tutorial_into_the_gate_with_one_hint_on_screen_at_a_time_none_over_ball_or_fan_and_neither_gate_crossing_its_hint()
    {
        using var t = new ShippedTutorial();
        AutoplayFinger.Attach(t.Engine);
        var hints = new List<HintBackdrop>();
        t.Find("Tutorial Level").GetComponentsInChildren(hints);
        var panels = hints.Select(h => h.GameObject.GetComponent<SpriteRenderer>()!).ToList();
        Assert.Equal(8, panels.Count);
        var fan = t.Fan.GameObject.GetComponent<SpriteRenderer>()!;
        var gate = t.Find("Tutorial Level/Tutorial Gate").GetComponent<SpriteRenderer>()!;
        var gatePanel = t.Find("Tutorial Level/Gate Hint/Panel").GetComponent<SpriteRenderer>()!;
        var redGate = new[] { "Red Left", "Red Right" }.Select(n => t.Find("Tutorial Level/Destroyers/" + n).GetComponent<SpriteRenderer>()!).ToList();
        var redPanel = t.Find("Tutorial Level/Red Hint/Panel").GetComponent<SpriteRenderer>()!;
        var view = t.Camera.GameObject.GetComponent<Camera>()!;
        var covered = new List<string>();
        var crowded = new List<string>();
        var crossed = new List<string>();
        bool InSightOver(SpriteRenderer panel, Bounds thing)
        {
            var p = panel.Bounds;
            return panel.Alpha > 0.05f && p.Min.X < thing.Max.X && thing.Min.X < p.Max.X && p.Min.Y < thing.Max.Y && thing.Min.Y < p.Max.Y;
        }
        bool played = t.Host.StepUntil(() =>
        {
            if (t.Scene != "Tutorial") return true;
            var ball = new Bounds(t.Ball.Position - new Vector2(0.35f), t.Ball.Position + new Vector2(0.35f));
            int inView = 0;
            foreach (var panel in panels)
            {
                if (covered.Count < 5 && (InSightOver(panel, ball) || InSightOver(panel, fan.Bounds)))
                    covered.Add($"{panel.GameObject.Path} at camera {t.Camera.Position.Y:F1}");
                if (InSightOver(panel, view.ViewBounds)) inView++;
            }
            if (inView > 1 && crowded.Count < 5) crowded.Add($"{inView} hint panels at camera {t.Camera.Position.Y:F2}");
            if (InSightOver(gatePanel, gate.Bounds) && crossed.Count < 5) crossed.Add($"the gate at camera {t.Camera.Position.Y:F2}");
            if (redGate.Any(red => InSightOver(redPanel, red.Bounds)) && crossed.Count < 5) crossed.Add($"the red gate at camera {t.Camera.Position.Y:F2}");
            return false;
        }, 90 * 50);
        Assert.True(played);
        Assert.Empty(covered);
        Assert.True(crowded.Count == 0, "more than one hint on screen: " + string.Join(", ", crowded));
        Assert.True(crossed.Count == 0, "a gate crossed its hint: " + string.Join(", ", crossed));
        Assert.Equal(1, t.Count("LogEvent:Tutorial:TutorialCompleted"));
        Assert.Empty(t.Errors());
    }

    [Fact]
    public void Most_beginners_who_follow_the_hints_reach_the_gate_dying_at_most_three_times()
    {
        const int runs = 20;
        const int fewDeaths = 3;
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
            // the camera goes on after every death, so dying until the blocks have gone by also ends
            // at the gate: that is not finding the way past
            if (done && t.Scene == "MainMenu" && died <= fewDeaths) reached++;
        }
        _output.WriteLine($"{reached} of {runs} beginners reached the gate with at most {fewDeaths} deaths; deaths per run: {string.Join(", ", deaths)}");
        Assert.True(reached > runs / 2, $"only {reached} of {runs} beginners reached the gate with at most {fewDeaths} deaths ({string.Join(", ", deaths)})");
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
            // "steer the ball around them": the way past the next blocks, once they are near
            WayPast = ball => WayPast(t, ball),
        };
    }

    /// <summary>How near above the ball a beginner notices blocks and steers for the way past them.</summary>
    private const float NoticesBlocksWithin = 7f;

    /// <summary>The middle of the widest way past the lowest row of blocks just above the ball, between x = ±4.6.</summary>
    private static float? WayPast(ShippedTutorial t, Vector2 ball)
    {
        float rowY = float.MaxValue;
        var blocks = new List<Bounds>();
        foreach (var group in new[] { t.Level.obstacles!, t.Level.destroyers! })
            for (int i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).GameObject is var piece && piece.GetComponent<Updraft.FanBall.Wind>() is null // wind is steered against, not round
                    && piece.GetComponent<SpriteRenderer>() is { } r && r.Bounds.Max.Y > ball.Y
                    && r.Bounds.Min.Y < ball.Y + NoticesBlocksWithin)
                {
                    blocks.Add(r.Bounds);
                    rowY = MathF.Min(rowY, r.Bounds.Min.Y);
                }
        if (blocks.Count == 0) return null;
        blocks.RemoveAll(b => b.Min.Y > rowY + 1f);
        blocks.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));
        float from = -4.6f, bestWidth = 0f, best = 0f;
        foreach (var b in blocks.Append(new Bounds(new Vector2(4.6f, 0f), new Vector2(4.6f, 0f))))
        {
            if (b.Min.X - from > bestWidth) (bestWidth, best) = (b.Min.X - from, (from + b.Min.X) / 2f);
            from = MathF.Max(from, b.Max.X);
        }
        return best;
    }
}

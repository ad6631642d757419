using System.Collections;
using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tweening;

namespace Updraft.Platform.Tests.Core;

/// <summary>
/// Destroy finds an object's tweens and routines through the object itself. Pooled tweens and
/// routines come back for other owners, so what a destroy ends must be exactly the live ones of the
/// destroyed object, however many lives the pool has handed out before.
/// </summary>
public sealed class DestroyIndexTests
{
    private sealed class Looper : Component
    {
        public int Ticks;

        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Destroying_an_object_ends_its_live_tweens_and_routines_and_none_of_those_reusing_their_pooled_state()
    {
        using var w = new TestGame();
        var gone = w.Create("Gone");
        var stays = w.Create("Stays");
        var goneLooper = gone.AddComponent<Looper>();
        var staysLooper = stays.AddComponent<Looper>();

        // Lives that ended on the doomed object: their pooled state is handed to the other one next.
        for (int i = 0; i < 5; i++)
        {
            gone.Transform.TweenPosition(new Vector2(i, 0f), 1f).Kill();
            goneLooper.StopRoutine(goneLooper.StartRoutine(goneLooper.Tick()));
            w.Step();
        }
        var staysTween = stays.Transform.TweenPosition(new Vector2(0f, 9f), 10f);
        var staysRoutine = staysLooper.StartRoutine(staysLooper.Tick());
        // Leg after leg started on one object, as a mover runs them: many lives filed under it.
        var legs = new List<Tween>();
        for (int i = 0; i < 40; i++)
        {
            var leg = gone.Transform.TweenPosition(new Vector2(i, 1f), 1f);
            legs.Add(i % 2 == 0 ? leg : leg.SetLink(goneLooper));
            w.Step();
        }
        var goneRoutine = goneLooper.StartRoutine(goneLooper.Tick());

        w.Engine.Destroy(gone); // outside a frame: at once, before any update could notice

        Assert.DoesNotContain(legs, l => l.IsActive);
        Assert.False(goneRoutine.IsRunning);
        Assert.True(staysTween.IsActive);
        Assert.True(staysRoutine.IsRunning);
        int ticks = staysLooper.Ticks;
        w.Step(3);
        Assert.Equal(ticks + 3, staysLooper.Ticks);
        Assert.Equal(1, w.Engine.Tweens.Count);
    }

    [Fact]
    public void Kill_with_completion_finishes_the_object_s_tweens_and_lets_a_leg_started_by_a_completion_live()
    {
        using var w = new TestGame();
        var obj = w.Create("Mover");
        Tween? next = null;
        obj.Transform.TweenPosition(new Vector2(4f, 0f), 1f).OnComplete(() => next = obj.Transform.TweenPosition(Vector2.Zero, 1f));
        obj.Transform.TweenScale(new Vector2(2f, 2f), 1f);
        w.Step();

        Assert.Equal(2, w.Engine.Tweens.Kill(obj, complete: true));

        Assert.Equal(new Vector2(4f, 0f), obj.Transform.Position);
        Assert.Equal(new Vector2(2f, 2f), obj.Transform.LocalScale);
        Assert.True(next!.Value.IsActive);
    }

    [Fact]
    public void The_render_model_keeps_drawing_order_when_pictures_in_between_go()
    {
        using var w = new TestGame();
        var renderers = Enumerable.Range(0, 6).Select(i => w.Add<SpriteRenderer>("P" + i)).ToArray();
        w.Engine.Destroy(renderers[1].GameObject);
        renderers[4].Enabled = false;
        w.Engine.Destroy(renderers[2].GameObject);
        renderers[1].Enabled = true; // a destroyed one does not come back

        Assert.Equal(new[] { "P0", "P3", "P5" }, w.Engine.Render.Sprites.Select(s => s.GameObject.Name));
        renderers[4].Enabled = true;
        Assert.Equal(new[] { "P0", "P3", "P5", "P4" }, w.Engine.Render.Sprites.Select(s => s.GameObject.Name));
    }
}

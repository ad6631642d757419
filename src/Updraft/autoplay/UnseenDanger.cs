using System.Globalization;
using Updraft.FanBall;
using Updraft.Platform;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;

namespace Updraft.Autoplay;

/// <summary>
/// Nothing deadly unseen: every collider that kills the ball lies inside a picture that reads as
/// deadly, and every such picture holds a deadly collider that fills most of it, so a red block is
/// never harmless. A level that fails this kills a player on nothing visible (or teaches them that red
/// is safe), however well a bot that reads colliders plays it.
/// </summary>
public static class UnseenDanger
{
    // a picture's soft edge may fall just inside its collider, and a moving collider trails its
    // picture by up to a physics step at the slowest frame rate played (a shuttle's 0.06)
    private const float Slack = 0.1f;
    private const float LeastFill = 0.5f;    // of a red picture's area, a deadly collider inside it covers this much

    /// <summary>Adds one line per fault found among the objects under <paramref name="roots"/> (active ones, as they stand now).</summary>
    public static void Check(IEnumerable<GameObject> roots, List<string> faults)
    {
        var colliders = new List<Collider>();
        var renderers = new List<SpriteRenderer>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(colliders);
            root.GetComponentsInChildren(renderers);
        }
        var deadly = colliders.Where(c => c.IsActiveAndEnabled && c.GameObject.CompareTag(BallController.DestroyerTag)).ToList();
        var red = renderers.Where(r => r.IsActiveAndEnabled && DeadlyLook.ReadsDeadly(r)).ToList();

        foreach (var collider in deadly)
        {
            var b = collider.Bounds;
            if (!red.Any(r => Inside(b, r.Bounds)))
                faults.Add(string.Format(CultureInfo.InvariantCulture, "{0}: a deadly collider at ({1:0.##}, {2:0.##})..({3:0.##}, {4:0.##}) has no red picture over it",
                    collider.GameObject.Path, b.Min.X, b.Min.Y, b.Max.X, b.Max.Y));
        }
        foreach (var renderer in red)
        {
            var p = renderer.Bounds;
            float area = Area(p);
            if (!deadly.Any(c => Inside(c.Bounds, p) && Area(c.Bounds) >= LeastFill * area))
                faults.Add(string.Format(CultureInfo.InvariantCulture, "{0}: drawn red at ({1:0.##}, {2:0.##})..({3:0.##}, {4:0.##}) but nothing there kills",
                    renderer.GameObject.Path, p.Min.X, p.Min.Y, p.Max.X, p.Max.Y));
        }
    }

    private static bool Inside(Bounds inner, Bounds outer) =>
        inner.Min.X >= outer.Min.X - Slack && inner.Min.Y >= outer.Min.Y - Slack
        && inner.Max.X <= outer.Max.X + Slack && inner.Max.Y <= outer.Max.Y + Slack;

    private static float Area(Bounds b) => MathF.Max(0f, b.Size.X) * MathF.Max(0f, b.Size.Y);
}

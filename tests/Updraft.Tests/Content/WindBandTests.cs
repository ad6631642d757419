/*
 * Instantiates each shipped level in an empty scene and compares, for every Wind in it, the
 * collider's bounds with those of the sprite drawn on the same object. The animation is then held
 * to the size of that sprite, so the match found for one picture carries over to the others it
 * shows. A level without wind passes with nothing compared.
 */
using Updraft.FanBall;
using Updraft.Platform.Animation;
using Updraft.Platform.Physics;
using Updraft.Platform.Rendering;

namespace Updraft.Tests.Content;

/// <summary>
/// A wind zone shows where it blows: every shipped zone is drawn by a band of its own size (the
/// picture covers exactly the area where the wind acts), in every frame of its animation.
/// </summary>
public class WindBandTests
{
    [Theory]
    [MemberData(nameof(LevelContentTests.LevelPaths), MemberType = typeof(LevelContentTests))]
    public void Every_wind_zone_is_drawn_by_a_band_that_covers_exactly_where_it_blows(string path)
    {
        using var host = TestGames.Create();
        var engine = host.Engine;
        engine.Scenes.CreateEmpty("WindCheck");
        var root = engine.Instantiate(engine.Resources.LoadTemplate(path)!, System.Numerics.Vector2.Zero);
        var winds = new List<Wind>();
        // Zones that start inactive are collected too, so one switched on later in play is also
        // checked.
        root.GetComponentsInChildren(winds, includeInactive: true);
        foreach (var wind in winds)
        {
            string where = $"{path}: {wind.GameObject.Path}";
            var band = wind.GameObject.GetComponent<SpriteRenderer>();
            Assert.True(band?.Sprite is not null, $"{where} has no band picture");
            var zone = wind.GameObject.GetComponent<Collider>()!.Bounds;
            var drawn = band!.Bounds;
            Assert.True(Near(zone.Min, drawn.Min) && Near(zone.Max, drawn.Max), $"{where}: drawn over {drawn}, blows over {zone}");

            var animator = wind.GameObject.GetComponent<Animator>();
            Assert.True(animator is not null, $"{where} has no animation");
            foreach (var state in animator!.states)
            {
                // A single frame would stand still, so a state needs two or more.
                Assert.True(state.frames.Count >= 2, $"{where}: {state.name} does not move");
                foreach (var frame in state.frames)
                {
                    Assert.True(frame is not null, $"{where}: {state.name} has a missing frame");
                    // Only the renderer's present sprite was measured above; a frame of other
                    // pixel dimensions could cover another area.
                    Assert.Equal((band.Sprite!.Width, band.Sprite.Height), (frame!.Width, frame.Height));
                }
            }
        }
    }

    /// <summary>
    /// The tolerance is on the distance between corners, not on each axis: 0.01 off in both x and y
    /// is about 0.014 and passes, 0.015 off in both is about 0.021 and fails.
    /// </summary>
    private static bool Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 0.02f;
}

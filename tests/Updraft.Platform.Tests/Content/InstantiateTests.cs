/*
 * Checks what Instantiate does with a template's root: where the copy lands, which scene it
 * belongs to and when its components' callbacks run. The constructor registers one template, a
 * post with a child, and each test builds its own game over that content. Timing is read from the
 * event log that the two Probe components write to, so those tests compare exact ordered lists.
 */
using System.Numerics;
using Updraft.Platform.Tests.Support;

namespace Updraft.Platform.Tests.Content;

public sealed class InstantiateTests : IClassFixture<SampleContent>
{
    private readonly SampleContent _content;

    public InstantiateTests(SampleContent content)
    {
        _content = content;
        // xUnit constructs the class anew for each test, so this registration repeats against the
        // one shared fixture. The root's position and angle differ from what the tests pass in, so
        // a template value that won over an argument would fail the position asserts.
        _content.Template("Levels/Post", """
            { "name": "Post", "position": [100, 100], "angle": 45, "scale": [2, 2],
              "components": [ { "type": "Probe", "label": "post", "recordUpdates": false } ],
              "children": [ { "name": "Top", "position": [0, 1], "components": [ { "type": "Probe", "label": "top", "recordUpdates": false } ] } ] }
            """);
    }

    /// <summary>
    /// Rotation and scaling in floats leave small rounding errors, so points count as equal within
    /// 1e-4 units.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_root_goes_to_the_given_point_and_angle_keeping_its_scale_and_children()
    {
        using var game = new TestGame(new() { Content = _content });
        var template = game.Engine.Resources.LoadTemplate("Levels/Post")!;

        var post = game.Engine.Instantiate(template, new Vector2(3, 20), 90f);

        AssertNear(new Vector2(3, 20), post.Transform.Position);
        Assert.Equal(90f, post.Transform.Angle, 3);
        Assert.Equal(new Vector2(2, 2), post.Transform.LocalScale);
        // the child sits 1 unit up the root's own axis, scaled by 2 and turned by 90 degrees
        AssertNear(new Vector2(1, 20), post.Transform.GetChild(0).Position);
        Assert.Same(post, game.Engine.Scenes.Active.FindRoot("Post"));
    }

    [Fact]
    public void Under_a_moved_and_turned_parent_the_position_given_is_the_world_position()
    {
        using var game = new TestGame(new() { Content = _content });
        var parent = game.Engine.CreateObject("Stream");
        parent.Transform.Position = new Vector2(10, 5);
        parent.Transform.Angle = 30f;
        parent.Transform.LocalScale = new Vector2(0.5f, 0.5f);

        // The world point has to be converted into the parent's space: (-4, 60) less (10, 5) is
        // (-14, 55), turned back by 30 degrees and divided by 0.5 gives a local position of about
        // (30.75, 109.26).
        var post = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("Levels/Post")!, new Vector2(-4, 60), 0f, parent.Transform);

        Assert.Same(parent.Transform, post.Transform.Parent);
        Assert.Equal(1, parent.Transform.ChildCount);
        // A parented copy is not a root of the scene, so the root lookup must miss it.
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Post"));
        AssertNear(new Vector2(-4, 60), post.Transform.Position);
        Assert.Equal(0f, post.Transform.Angle, 3);
        Assert.True(post.ActiveInHierarchy);
    }

    [Fact]
    public void Awake_runs_before_instantiate_returns_and_start_waits_for_the_next_frame()
    {
        using var game = new TestGame(new() { Content = _content });
        var template = game.Engine.Resources.LoadTemplate("Levels/Post")!;

        game.Engine.Instantiate(template, Vector2.Zero);
        Assert.Equal(new[] { "post.Awake", "post.OnEnable", "top.Awake", "top.OnEnable" }, game.Engine.Events());

        game.Step();
        // Skips the four Awake and OnEnable entries checked above, leaving what the step added.
        Assert.Equal(new[] { "post.Start", "top.Start" }, game.Engine.Events().Skip(4));
    }

    [Fact]
    public void Under_an_inactive_parent_nothing_runs_until_the_parent_is_activated()
    {
        using var game = new TestGame(new() { Content = _content });
        var parent = game.Engine.CreateObject("Hidden");
        parent.SetActive(false);

        var post = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("Levels/Post")!, Vector2.Zero, 0f, parent.Transform);
        game.Step(2);
        // Even Awake is held back here, although Instantiate has returned and two frames have
        // passed.
        Assert.Empty(game.Engine.Events());
        Assert.False(post.ActiveInHierarchy);

        parent.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "post.Awake", "post.OnEnable", "top.Awake", "top.OnEnable", "post.Start", "top.Start" }, game.Engine.Events());
    }

    [Fact]
    public void A_copy_under_a_kept_object_survives_scene_loads()
    {
        _content.Scene("Empty", """{ "objects": [] }""");
        using var game = new TestGame(new() { Content = _content });
        var keeper = game.Engine.CreateObject("Keeper");
        keeper.KeepAcrossSceneLoads();

        var post = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("Levels/Post")!, Vector2.Zero, 0f, keeper.Transform);
        game.LoadScene("Empty");
        game.Step();

        Assert.False(post.IsDestroyed);
        // The copy belongs to its parent's scene, the kept one, so unloading the active scene does
        // not reach it.
        Assert.Same(game.Engine.Scenes.Kept, post.Scene);
        Assert.DoesNotContain("post.OnDestroy", game.Engine.Events());
    }
}

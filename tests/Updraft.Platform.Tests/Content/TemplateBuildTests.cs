/*
 * Builds templates and scenes from JSON and checks that values, references, calls and nested data
 * arrive in the live components. The constructor registers a large template that several tests
 * share; the others register small ones of their own. Each test follows the same path: content is
 * registered, a game is created over it, the template or scene is loaded, and the built objects
 * are inspected. Loading yields a shared, cached template, while each Instantiate call yields
 * separate objects whose references point inside their own copy.
 */
using System.Numerics;
using Updraft.Platform.Rendering;
using Updraft.Platform.Tests.Support;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Content;

public sealed class TemplateBuildTests : IClassFixture<SampleContent>
{
    private readonly SampleContent _content;

    public TemplateBuildTests(SampleContent content)
    {
        _content = content;
        // The text also exercises the reader's leniency: it holds a // comment and trailing
        // commas. References such as "door", "other" and "menu" come before the objects or
        // components that carry those ids, so they can be resolved only once the whole tree is
        // known. Changing a value or an id here means changing the asserts below.
        _content.Template("Levels/Gate", """
            // a level with one of everything
            {
              "id": "level",
              "name": "Gate",
              "tag": "Level",
              "layer": "Blocker",
              "components": [
                {
                  "type": "Mover", "id": "main",
                  "speed": 2.5, "count": 3, "loop": true, "label": "gate", "kind": "DESTROYER",
                  "offset": [1, -2], "tint": "#FF000080", "sprite": "Sprites/Block", "clip": "Sounds/Click",
                  "spawn": "Levels/Gate",
                  "target": { "ref": "door" },
                  "anchor": { "ref": "door" },
                  "look": { "ref": "door" },
                  "partner": { "ref": "other" },
                  "any": { "ref": "doorLook" },
                  "points": [ { "ref": "door" }, { "ref": "hinge" } ],
                  "delays": [0.5, 1],
                  "path": [[0, 0], [0, 5]],
                  "calls": [ { "target": { "ref": "hinge" }, "method": "PlayClicked" },
                             { "target": { "ref": "menu" }, "method": "ChapterClicked", "argument": "2" } ],
                  "waypoint": { "anchor": { "ref": "hinge" }, "wait": 0.25 },
                  "secret": 7,
                },
              ],
              "children": [
                {
                  "id": "door", "name": "Door", "position": [0, 3], "angle": 90, "scale": [2, 1], "layer": 17,
                  "components": [
                    { "type": "SpriteRenderer", "id": "doorLook", "sprite": "Sprites/Block", "color": [0, 0.5, 1], "sortingOrder": 4 },
                  ],
                  "children": [
                    { "id": "hinge", "name": "Hinge", "active": false,
                      "components": [ { "type": "TextMesh" }, { "type": "Menu", "id": "menu" }, { "type": "Mover", "id": "other" } ] },
                  ],
                },
              ],
            }
            """);
    }

    [Fact]
    public void A_good_template_builds_with_every_value_and_reference_in_place()
    {
        using var game = new TestGame(new() { Content = _content });
        var template = game.Engine.Resources.LoadTemplate("Levels/Gate");
        Assert.NotNull(template);
        // Counts objects at all depths: Gate, Door and Hinge.
        Assert.Equal(3, template.ObjectCount);

        var level = game.Engine.Instantiate(template, new Vector2(0, 40));

        Assert.Empty(game.Engine.Log.Errors());
        var door = level.Transform.GetChild(0).GameObject;
        var hinge = door.Transform.GetChild(0).GameObject;
        // The layer was given by name, "Blocker", and comes out as number 8.
        Assert.Equal(("Gate", "Level", 8), (level.Name, level.Tag, level.Layer));
        // Door sets no tag and gets "Untagged"; its layer was given as a number and is kept as is.
        Assert.Equal(("Door", "Untagged", 17), (door.Name, door.Tag, door.Layer));
        Assert.Equal(new Vector2(0, 3), door.Transform.LocalPosition);
        Assert.Equal(90f, door.Transform.LocalAngle);
        Assert.Equal(new Vector2(2, 1), door.Transform.LocalScale);
        Assert.False(hinge.ActiveSelf);

        var m = level.GetComponent<Mover>()!;
        Assert.Equal((2.5f, 3, true, "gate", MoverKind.DESTROYER), (m.speed, m.count, m.loop, m.label, m.kind));
        Assert.Equal(new Vector2(1, -2), m.offset);
        // The colour text "#FF000080" splits into byte pairs: FF is 255 and becomes 1, and the
        // alpha 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), m.tint);
        Assert.Equal("Sprites/Block", m.sprite!.Path);
        Assert.Equal(64, m.sprite.Width);
        Assert.Equal("Sounds/Click", m.clip!.Path);
        Assert.Same(template, m.spawn); // a template may spawn copies of itself
        Assert.Equal(7f, m.Secret);

        // an object id gives the object, its transform or its component of the field's type
        Assert.Same(door, m.target);
        Assert.Same(door.Transform, m.anchor);
        Assert.Same(door.GetComponent<SpriteRenderer>(), m.look);
        // a component id gives that component
        Assert.Same(hinge.GetComponent<Mover>(), m.partner);
        Assert.Same(door.GetComponent<SpriteRenderer>(), m.any);
        // List items resolve by the element type, so object ids give transforms here, in the order
        // written, including one of an inactive object.
        Assert.Equal(new[] { door.Transform, hinge.Transform }, m.points);
        Assert.Equal(new[] { 0.5f, 1f }, m.delays);
        Assert.Equal(new[] { Vector2.Zero, new Vector2(0, 5) }, m.path);
        Assert.Same(hinge.Transform, m.waypoint!.anchor);
        Assert.Equal(0.25f, m.waypoint.wait);

        var look = door.GetComponent<SpriteRenderer>()!;
        Assert.Equal((new Color(0, 0.5f, 1), 4), (look.color, look.sortingOrder));
        Assert.Equal(Color.White, hinge.GetComponent<Mover>()!.tint); // unset fields keep the class's defaults
    }

    [Fact]
    public void Presses_reach_the_component_that_has_the_operation()
    {
        using var game = new TestGame(new() { Content = _content });
        var level = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("Levels/Gate")!, Vector2.Zero);
        var m = level.GetComponent<Mover>()!;
        // The menu sits on the inactive Hinge object, two levels down. It can still be looked up,
        // and the calls below still reach it.
        var menu = level.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<Menu>()!;

        // "hinge" is an object id: of its TextMesh, Menu and Mover only the Menu has PlayClicked
        Assert.Same(menu, m.calls[0].target);
        m.calls[0].Invoke();
        // This call names the Menu by its component id and carries the argument "2", which arrives
        // as the text checked below.
        m.calls[1].Invoke();

        Assert.Equal(1, menu.plays);
        Assert.Equal("2", menu.lastChapter);
    }

    [Fact]
    public void Each_copy_gets_its_own_lists_nested_values_and_references()
    {
        using var game = new TestGame(new() { Content = _content });
        var template = game.Engine.Resources.LoadTemplate("Levels/Gate")!;

        // Both copies come from the same template instance, so any list or nested object handed
        // over without copying would show up as shared.
        var a = game.Engine.Instantiate(template, Vector2.Zero).GetComponent<Mover>()!;
        var b = game.Engine.Instantiate(template, Vector2.Zero).GetComponent<Mover>()!;

        Assert.NotSame(a.points, b.points);
        Assert.NotSame(a.delays, b.delays);
        Assert.NotSame(a.waypoint, b.waypoint);
        Assert.NotSame(a.calls[0], b.calls[0]);
        // A reference must lead to the door inside its own copy, not to the first copy's door or
        // to one held by the template.
        Assert.Same(b.GameObject.Transform.GetChild(0).GameObject, b.target);
        Assert.NotSame(a.target, b.target);
        // Emptying one copy's list and finding two points in the other confirms that changes do
        // not leak between copies.
        a.points.Clear();
        Assert.Equal(2, b.points.Count);
    }

    [Fact]
    public void A_rectangle_that_a_control_adds_for_itself_is_not_doubled_and_can_be_referenced()
    {
        // UIButton is listed before UIRect, so the control has already added a rectangle when the
        // explicit entry is reached. That entry has to set its size on the existing one instead of
        // adding a second.
        _content.Template("UI/Button", """
            { "id": "button", "components": [
                { "type": "UIButton" },
                { "type": "UIRect", "sizeDelta": [300, 120] },
                { "type": "Mover", "rect": { "ref": "button" } } ] }
            """);
        // No UIRect is listed here, so the reference can succeed only by finding the rectangle
        // that UIImage brings along.
        _content.Template("UI/Image", """
            { "id": "image", "components": [ { "type": "UIImage" }, { "type": "Mover", "rect": { "ref": "image" } } ] }
            """);
        using var game = new TestGame(new() { Content = _content });

        var button = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("UI/Button")!, Vector2.Zero);
        var image = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("UI/Image")!, Vector2.Zero);

        var rects = new List<UIRect>();
        button.GetComponents(rects);
        // Single fails on two rectangles as well as on none, and returns the one to inspect.
        var rect = Assert.Single(rects);
        Assert.Equal(new Vector2(300, 120), rect.sizeDelta);
        Assert.Same(rect, button.GetComponent<Mover>()!.rect);
        Assert.Same(image.GetComponent<UIRect>(), image.GetComponent<Mover>()!.rect);
        Assert.Empty(game.Engine.Log.Errors());
    }

    [Fact]
    public async Task Templates_loaded_from_many_threads_at_once_are_parsed_once_and_shared()
    {
        // The two templates spawn each other, so loading either one needs the other. Threads that
        // start at opposite ends could end up waiting on each other, which is the case the timeout
        // below guards against.
        _content.Template("Levels/Left", """{ "components": [ { "type": "Mover", "spawn": "Levels/Right" } ] }""");
        _content.Template("Levels/Right", """{ "components": [ { "type": "Mover", "spawn": "Levels/Left" } ] }""");
        using var game = new TestGame(new() { Content = _content });
        var library = game.Engine.Resources;
        // Holds the tasks at the same point until Set, so that their loads overlap as much as
        // possible.
        using var go = new ManualResetEventSlim();

        var all = Task.WhenAll(Enumerable.Range(0, 16).Select(i => Task.Run(() =>
        {
            go.Wait();
            return library.LoadTemplate(i % 2 == 0 ? "Levels/Left" : "Levels/Right");
        })));
        go.Set();
        // If the loads hang, the 20 second delay finishes first and the test fails instead of
        // blocking the run.
        Assert.Same(all, await Task.WhenAny(all, Task.Delay(TimeSpan.FromSeconds(20)))); // no deadlock
        var results = await all;

        Assert.All(results, Assert.NotNull);
        // The eight even-numbered tasks asked for Left and the eight odd-numbered ones for Right.
        // One distinct result per group means that each path gave a single shared instance.
        Assert.Single(results.Where((_, i) => i % 2 == 0).Distinct());
        Assert.Single(results.Where((_, i) => i % 2 == 1).Distinct());
        var left = library.LoadTemplate("Levels/Left")!;
        // Follows the cycle through built components: Left's copy names Right, and Right's copy
        // names Left, both as the very instances that the library returns.
        var right = game.Engine.Instantiate(left, Vector2.Zero).GetComponent<Mover>()!.spawn!;
        Assert.Same(library.LoadTemplate("Levels/Right"), right);
        Assert.Same(left, game.Engine.Instantiate(right, Vector2.Zero).GetComponent<Mover>()!.spawn);
        Assert.Empty(game.Engine.Log.Errors());
    }

    [Fact]
    public void A_scene_links_references_across_its_roots()
    {
        // Ids and names are separate: the id "a" belongs to the nested object Deep, not to the
        // root named "A". The links run both ways between the roots, so neither root could be
        // finished completely before the other exists.
        _content.Scene("Linked", """
            { "objects": [
                { "name": "A", "components": [ { "type": "Mover", "target": { "ref": "b" }, "partner": { "ref": "bm" } } ] },
                { "id": "b", "name": "B", "components": [ { "type": "Mover", "id": "bm", "target": { "ref": "a" } } ],
                  "children": [ { "id": "a", "name": "Deep" } ] },
            ] }
            """);
        using var game = new TestGame(new() { Content = _content });

        game.LoadScene("Linked");

        var scene = game.Engine.Scenes.Active;
        Assert.Equal("Linked", scene.Name);
        var a = scene.FindRoot("A")!.GetComponent<Mover>()!;
        var b = scene.FindRoot("B")!;
        Assert.Same(b, a.target);
        Assert.Same(b.GetComponent<Mover>(), a.partner);
        Assert.Same(scene.Find("B/Deep"), b.GetComponent<Mover>()!.target);
    }

    [Fact]
    public void A_scene_with_errors_is_not_built()
    {
        // The first object is valid and only the second has an error, which shows whether a scene
        // is refused as a whole or built in part.
        _content.Scene("Broken", """{ "objects": [ { "name": "Fine" }, { "components": [ { "type": "Mover", "speed": [] } ] } ] }""");
        using var game = new TestGame(new() { Content = _content });

        game.LoadScene("Broken");

        Assert.Equal(new[] { "content/Scenes/Broken.json: $.objects[1].components[0].speed: expected a number" }, game.Engine.Log.Errors());
        Assert.NotEqual("Broken", game.Engine.Scenes.ActiveName);
        // Zero roots means that the valid object "Fine" was not created either.
        Assert.Equal(0, game.Engine.Scenes.Active.RootCount);
    }
}

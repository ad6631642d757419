/*
 * Checks the order in which the engine calls component callbacks over an object's life. The
 * constructor registers five small scenes whose Probe components write entries such as "a.Awake"
 * to one event list per game. Each test creates its own game, loads a scene or builds an object by
 * hand, steps whole frames and compares the list with the expected order. The list keeps growing
 * from step to step, so tests that care about one object filter it by label prefix.
 */
using Updraft.Platform.Tests.Support;

namespace Updraft.Platform.Tests.Core;

public sealed class LifecycleTests : IClassFixture<SampleContent>
{
    /// <summary>
    /// One fixture serves all tests of the class, while xUnit builds a new LifecycleTests for each
    /// test, so the same scene names are registered again before every test.
    /// </summary>
    private readonly SampleContent _content;

    public LifecycleTests(SampleContent content)
    {
        _content = content;
        // Covers a root with a child, a second root and an inactive root. The arrays end in a
        // trailing comma, which strict JSON forbids, so the scene reader has to tolerate it.
        _content.Scene("Order", """
            { "objects": [
                { "name": "A", "components": [ { "type": "Probe", "label": "a" } ],
                  "children": [ { "name": "Child", "components": [ { "type": "Probe", "label": "child" } ] } ] },
                { "name": "B", "components": [ { "type": "Probe", "label": "b" } ] },
                { "name": "Off", "active": false, "components": [ { "type": "Probe", "label": "off" } ] },
            ] }
            """);
        // The menu activates a screen at scene start; the screen sets itself up and hides in its own start.
        _content.Scene("Menu", """
            { "objects": [
                { "name": "Menu", "components": [ { "type": "Probe", "label": "menu", "recordUpdates": false, "activateOnStart": { "ref": "screen" } } ] },
                { "id": "screen", "name": "ChapterSelect", "active": false,
                  "components": [ { "type": "Probe", "label": "screen", "deactivateSelfOnStart": true } ] },
            ] }
            """);
        // Killer stands before Victim, so its request is made while the victim still has its own
        // callbacks ahead in that frame. Part hangs below Victim to show that destruction reaches
        // children, and its recordUpdates setting keeps its frame callbacks out of the list.
        _content.Scene("Destroy", """
            { "objects": [
                { "name": "Killer", "components": [ { "type": "Probe", "label": "killer", "destroyOnFirstUpdate": { "ref": "victim" } } ] },
                { "id": "victim", "name": "Victim", "components": [ { "type": "Probe", "label": "victim" } ],
                  "children": [ { "name": "Part", "components": [ { "type": "Probe", "label": "part", "recordUpdates": false } ] } ] },
            ] }
            """);
        // Broken sits under Level so that the logged path has two parts, and Healthy comes after
        // it so that an exception ending the frame early would be noticed.
        _content.Scene("Faulty", """
            { "objects": [
                { "name": "Level", "children": [ { "name": "Broken", "components": [ { "type": "Probe", "label": "broken", "throwInUpdate": true } ] } ] },
                { "name": "Healthy", "components": [ { "type": "Probe", "label": "healthy" } ] },
            ] }
            """);
        // Late is inactive at load and is switched on from another object's first update, in the
        // middle of a frame.
        _content.Scene("Late", """
            { "objects": [
                { "name": "Switch", "components": [ { "type": "Probe", "label": "switch", "activateOnFirstUpdate": { "ref": "late" } } ] },
                { "id": "late", "name": "Late", "active": false, "components": [ { "type": "Probe", "label": "late" } ] },
            ] }
            """);
    }

    /// <summary>
    /// Fails with the whole event list when the entry is missing. A plain IndexOf would return -1,
    /// and a check such as "Start comes before Update" would then pass with no Start at all.
    /// </summary>
    private static int IndexOf(List<string> events, string e)
    {
        int i = events.IndexOf(e);
        Assert.True(i >= 0, $"no {e} in: {string.Join(", ", events)}");
        return i;
    }

    [Fact]
    public void Awake_runs_for_every_active_object_when_the_scene_is_created_before_any_start()
    {
        using var game = new TestGame(new() { Content = _content });

        game.LoadScene("Order");
        // Nothing has been stepped yet, so these six entries come from the load alone. Awake and
        // OnEnable run as a pair for each object, parent before child and then the next root, and
        // Start is still absent.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "child.Awake", "child.OnEnable", "b.Awake", "b.OnEnable" }, game.Engine.Events());

        game.Step();
        var events = game.Engine.Events();
        // This is the last of the six load entries, at index 5, so any Start with a higher index
        // came after every object was awake and enabled.
        int lastAwake = IndexOf(events, "b.OnEnable");
        foreach (var label in new[] { "a", "child", "b" })
        {
            Assert.True(IndexOf(events, label + ".Start") > lastAwake);
            Assert.True(IndexOf(events, label + ".Start") < IndexOf(events, label + ".Update"));
        }
    }

    [Fact]
    public void Start_runs_once_however_often_the_object_is_switched_off_and_on()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Order");
        game.Step();
        var b = game.Engine.Scenes.Active.FindRoot("B")!;

        b.SetActive(false);
        game.Step();
        b.SetActive(true);
        game.Step();

        var ofB = game.Engine.Events().Where(e => e.StartsWith("b.", StringComparison.Ordinal)).ToArray();
        // The frame stepped while B was off leaves no entry between OnDisable and the second
        // OnEnable. That OnEnable leads straight to Update, because Awake and Start have already
        // been used up.
        Assert.Equal(new[] { "b.Awake", "b.OnEnable", "b.Start", "b.Update", "b.LateUpdate", "b.OnDisable", "b.OnEnable", "b.Update", "b.LateUpdate" }, ofB);
    }

    [Fact]
    public void An_object_activated_during_frame_updates_starts_before_its_first_update()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Late");

        game.Step(3);

        var ofLate = game.Engine.Events().Where(e => e.StartsWith("late.", StringComparison.Ordinal)).ToArray();
        // Only the first four entries are pinned down, not the frame in which the first update
        // falls. The count at the end makes sure that the remaining frames add no second Start.
        Assert.Equal("late.Awake", ofLate[0]);
        Assert.Equal("late.OnEnable", ofLate[1]);
        Assert.Equal("late.Start", ofLate[2]);
        Assert.Equal("late.Update", ofLate[3]);
        Assert.Equal(1, ofLate.Count(e => e == "late.Start"));
    }

    [Fact]
    public void Inactive_objects_get_nothing_until_first_activated()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Order");
        game.Step(3);
        Assert.DoesNotContain(game.Engine.Events(), e => e.StartsWith("off.", StringComparison.Ordinal));

        // Awake was held back, not skipped: the first activation delivers it together with
        // OnEnable, and the next frame then runs as it would for a new object.
        game.Engine.Scenes.Active.FindRoot("Off")!.SetActive(true);
        game.Step();

        Assert.Equal(new[] { "off.Awake", "off.OnEnable", "off.Start", "off.Update", "off.LateUpdate" },
            game.Engine.Events().Where(e => e.StartsWith("off.", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_component_is_awoken_but_neither_enabled_nor_started()
    {
        using var game = new TestGame(new() { Content = _content });
        game.Engine.Scenes.CreateEmpty("Manual");
        var obj = game.Engine.CreateObject("Holder");
        // Switched off before the probe is added, so that the label and the Enabled flag are set
        // by the time Awake runs. Awake then writes "p.Awake" and finds the component already
        // disabled.
        obj.SetActive(false);
        var probe = obj.AddComponent<Probe>();
        probe.label = "p";
        probe.Enabled = false;

        obj.SetActive(true);
        game.Step(2);
        Assert.Equal(new[] { "p.Awake" }, game.Engine.Events());

        // Awake depends on the object being active, OnEnable and Start also on the component being
        // enabled. Enabling it therefore continues the sequence without a second Awake.
        probe.Enabled = true;
        game.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, game.Engine.Events());
    }

    [Fact]
    public void A_screen_activated_at_scene_start_that_hides_itself_in_its_start_is_set_up_and_ends_hidden()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Menu");

        game.Step(3);

        var screen = game.Engine.Scenes.Active.FindRoot("ChapterSelect")!;
        Assert.False(screen.ActiveSelf);
        Assert.Empty(game.Engine.Log.Errors());
        Assert.DoesNotContain(game.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
        // OnDisable follows Start directly. Hiding itself in Start takes the screen out of that
        // same frame's Update and LateUpdate, and the two later frames add nothing.
        Assert.Equal(new[] { "screen.Awake", "screen.OnEnable", "screen.Start", "screen.OnDisable" },
            game.Engine.Events().Where(e => e.StartsWith("screen.", StringComparison.Ordinal)));

        // shown later by a button: enabled again, updated, not started twice
        screen.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "screen.Awake", "screen.OnEnable", "screen.Start", "screen.OnDisable", "screen.OnEnable", "screen.Update", "screen.LateUpdate" },
            game.Engine.Events().Where(e => e.StartsWith("screen.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_runs_the_destroy_callbacks()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Destroy");
        var victim = game.Engine.Scenes.Active.FindRoot("Victim")!;

        game.Step();

        var events = game.Engine.Events();
        int asked = IndexOf(events, "killer.destroyed-asked");
        // the victim still has its frame: its update and late update come after the request
        Assert.True(IndexOf(events, "victim.LateUpdate") > asked);
        Assert.True(IndexOf(events, "victim.OnDisable") > IndexOf(events, "victim.LateUpdate"));
        Assert.True(IndexOf(events, "victim.OnDestroy") > IndexOf(events, "victim.OnDisable"));
        // The child goes with its parent, but its order relative to the victim's own callbacks is
        // left open.
        Assert.True(IndexOf(events, "part.OnDestroy") > asked);
        Assert.True(victim.IsDestroyed);
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Victim"));

        game.Step();
        Assert.Equal(1, game.Engine.Events().Count(e => e == "victim.OnDestroy"));
        // The victim did update in the first frame, so as many entries as that frame's list holds
        // are skipped and only what the second frame added is searched.
        Assert.DoesNotContain("victim.Update", game.Engine.Events().Skip(events.Count));
    }

    [Fact]
    public void Destroy_outside_a_frame_is_at_once()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Destroy");
        var victim = game.Engine.Scenes.Active.FindRoot("Victim")!;

        // No step follows, so the callbacks of the victim and its child must have run, and the
        // root must be gone, by the time this call returns.
        game.Engine.Destroy(victim);

        Assert.Contains("victim.OnDestroy", game.Engine.Events());
        Assert.Contains("part.OnDestroy", game.Engine.Events());
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Victim"));
    }

    [Fact]
    public void An_exception_in_one_callback_is_logged_with_the_object_path_and_the_frame_goes_on()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Faulty");

        game.Step(3);

        var errors = game.Engine.Log.Errors();
        // One throw in each of three frames gives three errors, so the component is not switched
        // off after its first failure.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("Level/Broken (Probe.Update): InvalidOperationException: probe failure", e));
        var events = game.Engine.Events();
        Assert.Equal(3, events.Count(e => e == "healthy.Update"));
        Assert.Equal(3, events.Count(e => e == "broken.LateUpdate")); // its own later callbacks still run
    }
}

/*
 * Checks how one scene replaces another, by a direct load, by a load that a component asks for
 * during a frame, and by a background load that a routine waits for. The constructor registers the
 * scenes, and Probe settings in them trigger the loads. Tests then step frames and read the active
 * scene's name, the event list and the error log. Objects kept across loads live in a separate
 * Kept scene, which is why they are looked up there and not in the active one.
 */
using Updraft.Platform.Tests.Support;

namespace Updraft.Platform.Tests.Core;

public sealed class SceneLoadTests : IClassFixture<SampleContent>
{
    private readonly SampleContent _content;

    public SceneLoadTests(SampleContent content)
    {
        _content = content;
        _content.Scene("First", """
            { "objects": [
                { "name": "Sound", "components": [ { "type": "Probe", "label": "sound", "keepAcrossLoads": true, "recordUpdates": false } ] },
                { "name": "Menu", "components": [ { "type": "Probe", "label": "menu" } ] },
            ] }
            """);
        _content.Scene("Second", """
            { "objects": [ { "name": "Game", "components": [ { "type": "Probe", "label": "game", "recordUpdates": false } ] } ] }
            """);
        _content.Scene("Switching", """
            { "objects": [ { "name": "Switch", "components": [ { "type": "Probe", "label": "switch", "loadOnFirstUpdate": "WithDuplicate" } ] } ] }
            """);
        // Duplicate destroys itself in its own Awake, while the scene is still being set up, and
        // Game shows that the rest of the scene comes up normally.
        _content.Scene("WithDuplicate", """
            { "objects": [
                { "name": "Duplicate", "components": [ { "type": "Probe", "label": "dup", "destroySelfInAwake": true } ] },
                { "name": "Game", "components": [ { "type": "Probe", "label": "game", "recordUpdates": false } ] },
            ] }
            """);
        // The loader must be kept across loads: its routine waits for the load and reports
        // afterwards, when the Boot scene is already gone.
        _content.Scene("Boot", """
            { "objects": [ { "name": "Loader", "components": [ { "type": "Probe", "label": "loader", "keepAcrossLoads": true, "recordUpdates": false, "backgroundLoadOnStart": "Second" } ] } ] }
            """);
        // This loader is not kept, so finding it in the active scene later proves that the scene
        // was not replaced.
        _content.Scene("BootNowhere", """
            { "objects": [ { "name": "Loader", "components": [ { "type": "Probe", "label": "loader", "recordUpdates": false, "backgroundLoadOnStart": "Nowhere" } ] } ] }
            """);
    }

    [Fact]
    public void A_plain_load_replaces_the_scene_except_the_objects_kept_across_loads()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("First");
        game.Step();
        var sound = game.Engine.Scenes.Kept.FindRoot("Sound");
        Assert.NotNull(sound);

        game.LoadScene("Second");
        game.Step();

        Assert.Equal("Second", game.Engine.Scenes.ActiveName);
        // Lists every root of the active scene. Sound is missing from it because it sits in Kept,
        // not because it was destroyed.
        Assert.Equal(new[] { "Game" }, Enumerable.Range(0, game.Engine.Scenes.Active.RootCount).Select(i => game.Engine.Scenes.Active.GetRoot(i).Name));
        var events = game.Engine.Events();
        Assert.Contains("menu.OnDestroy", events);
        Assert.DoesNotContain("sound.OnDestroy", events);
        Assert.False(sound.IsDestroyed);
        Assert.True(sound.ActiveInHierarchy);
        // The old scene is torn down before the new one awakes. The Contains check above is needed
        // for this, as IndexOf gives -1 for a missing entry and the comparison would hold anyway.
        Assert.True(events.IndexOf("menu.OnDestroy") < events.IndexOf("game.Awake"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end_and_self_destroyed_objects_never_start()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("Switching");

        game.Step();
        Assert.Equal("WithDuplicate", game.Engine.Scenes.ActiveName);
        var events = game.Engine.Events();
        // The switch asked for the load in its Update yet still gets its LateUpdate. Only then is
        // it destroyed, and the new scene's objects awake after that, all within one step.
        Assert.True(events.IndexOf("switch.LateUpdate") < events.IndexOf("switch.OnDestroy"));
        Assert.True(events.IndexOf("switch.OnDestroy") < events.IndexOf("game.Awake"));

        game.Step(2);
        Assert.Null(game.Engine.Scenes.Active.FindRoot("Duplicate"));
        // OnEnable still follows the Awake in which the object destroyed itself, and is balanced
        // by OnDisable before OnDestroy. Start never comes, even after two more frames.
        Assert.Equal(new[] { "dup.Awake", "dup.OnEnable", "dup.OnDisable", "dup.OnDestroy" },
            game.Engine.Events().Where(e => e.StartsWith("dup.", StringComparison.Ordinal)));
        Assert.Contains("game.Start", game.Engine.Events());
    }

    [Fact]
    public void A_background_load_completes_while_a_routine_waits_for_it()
    {
        using var game = new TestGame(new() { Content = _content }); // headless: the parse is waited for at the end of the next frame
        game.LoadScene("Boot");

        game.Step(); // the loader starts and asks for the load
        Assert.Equal("Boot", game.Engine.Scenes.ActiveName);
        game.Step(); // switched at the end of this frame
        Assert.Equal("Second", game.Engine.Scenes.ActiveName);
        Assert.DoesNotContain(game.Engine.Events(), e => e.StartsWith("loader.loaded", StringComparison.Ordinal));
        game.Step(); // the routine goes on

        var events = game.Engine.Events();
        // The whole list can be compared because both probes have recordUpdates off. In the third
        // frame game.Start precedes the loader's line, so a waiting routine resumes after the new
        // scene's objects have started.
        Assert.Equal(new[] { "loader.Awake", "loader.OnEnable", "loader.Start", "loader.waiting", "game.Awake", "game.OnEnable", "game.Start",
            "loader.loaded Second done=True failed=False" }, events);
        Assert.Empty(game.Engine.Log.Errors());
    }

    [Fact]
    public void On_the_real_clock_a_background_load_switches_once_its_parse_is_done()
    {
        using var game = new TestGame(new() { Content = _content });
        // Without the wait, the frame of the switch depends on how long the parse takes, so this
        // test steps until the loader reports instead of counting frames.
        game.Engine.Scenes.WaitForBackgroundLoads = false;
        game.LoadScene("Boot");

        game.StepUntil(() =>
        {
            // Frames without a pause could use up the limit of 5000 before the parse has had any
            // real time to finish.
            Thread.Sleep(1);
            return game.Engine.Events().Contains("loader.loaded Second done=True failed=False");
        }, 5000);

        Assert.Equal("Second", game.Engine.Scenes.ActiveName);
        Assert.True(game.Engine.Events().IndexOf("game.Awake") < game.Engine.Events().IndexOf("loader.loaded Second done=True failed=False"));
    }

    [Fact]
    public void A_missing_scene_is_logged_and_the_current_scene_stays()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("First");
        game.Step();

        game.LoadScene("Nowhere");
        game.Step();

        // Comparing the full list also shows that the failure is logged once and not again in the
        // following frame.
        Assert.Equal(new[] { "scene \"Nowhere\" does not exist (no content/Scenes/Nowhere.json)" }, game.Engine.Log.Errors());
        Assert.Equal("First", game.Engine.Scenes.ActiveName);
        Assert.NotNull(game.Engine.Scenes.Active.FindRoot("Menu"));
        Assert.DoesNotContain("menu.OnDestroy", game.Engine.Events());
    }

    [Fact]
    public void A_missing_scene_loaded_in_the_background_is_reported_as_failed_and_the_scene_stays()
    {
        using var game = new TestGame(new() { Content = _content });
        game.LoadScene("BootNowhere");

        game.StepUntil(() => game.Engine.Events().Any(e => e.StartsWith("loader.loaded", StringComparison.Ordinal)), 600);

        // A failed load still counts as done, otherwise the waiting routine would never go on. The
        // name in the entry is the scene still in place, BootNowhere, not the requested Nowhere.
        Assert.Contains("loader.loaded BootNowhere done=True failed=True", game.Engine.Events());
        Assert.Equal(new[] { "scene \"Nowhere\" does not exist (no content/Scenes/Nowhere.json)" }, game.Engine.Log.Errors());
        Assert.NotNull(game.Engine.Scenes.Active.FindRoot("Loader"));
    }
}

using Updraft.Menus;
using Updraft.Platform.Audio;
using Updraft.Save;

namespace Updraft.Tests.Menus;

/// <summary>The one sound controller: the saved setting at start, the sound buttons, and scene loads.</summary>
public class AudioControllerTests
{
    [Theory]
    // saved "SoundOff", then the music's, the effects' and the ads' volumes before the player does anything
    [InlineData(null, 0.2f, 1f, 1f)]
    [InlineData(0, 0.2f, 1f, 1f)]
    [InlineData(1, 0f, 0f, 0f)]
    public void The_saved_setting_is_honoured_at_the_first_start(int? soundOff, float music, float fx, float ads)
    {
        using var menu = new MenuFixture(beforeLoad: () =>
        {
            if (soundOff is int v) PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, v);
        });

        Assert.Equal(music, menu.Audio.musicSource!.Volume);
        Assert.Equal(fx, menu.Audio.fxSource!.Volume);
        Assert.Equal(ads, menu.Engine.Sdk.Ads.ApplicationVolume);
        // the music was started once, on the kept controller's source
        var plays = menu.Engine.Audio.History.Where(c => c.Kind == AudioCommandKind.Play).ToList();
        Assert.Single(plays);
        Assert.Same(menu.Audio.musicSource, plays[0].Source);
        Assert.Equal("Sounds/Music", plays[0].Clip!.Path);
    }

    [Fact]
    public void Sound_off_mutes_everything_without_a_click_and_sound_on_restores_the_volumes_then_clicks()
    {
        using var menu = new MenuFixture();
        int mark = menu.Mark;

        menu.Tap("Canvas/Menu/Sound On Button"); // shown while sound is on: it turns it off
        Assert.Equal(0f, menu.Audio.musicSource!.Volume);
        Assert.Equal(0f, menu.Audio.fxSource!.Volume);
        Assert.Equal(0f, menu.Engine.Sdk.Ads.ApplicationVolume);
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.SoundOff));
        Assert.True(menu.Shown("Canvas/Menu/Sound Off Button"));
        Assert.False(menu.Shown("Canvas/Menu/Sound On Button"));
        Assert.Equal(0, menu.Played("Sounds/Button", mark));

        // a scene that had set other volumes: sound on puts the controller's own back
        menu.Audio.musicSource.Volume = 0.7f;
        menu.Audio.fxSource.Volume = 0.4f;
        menu.Tap("Canvas/Menu/Sound Off Button");
        Assert.Equal(AudioController.MusicVolume, menu.Audio.musicSource.Volume);
        Assert.Equal(AudioController.EffectsVolume, menu.Audio.fxSource.Volume);
        Assert.Equal(1f, menu.Engine.Sdk.Ads.ApplicationVolume);
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.SoundOff));
        Assert.True(menu.Shown("Canvas/Menu/Sound On Button"));
        var click = Assert.Single(menu.Engine.Audio.History.Skip(mark), c => c.Kind == AudioCommandKind.PlayOnce);
        Assert.Same(menu.Audio.fxSource, click.Source);
        Assert.Equal("Sounds/Button", click.Clip!.Path);
    }

    [Fact]
    public void A_scene_with_a_second_controller_keeps_the_first_and_its_music_plays_on()
    {
        using var menu = new MenuFixture();
        var first = menu.Audio;
        var music = first.musicSource!;
        int mark = menu.Mark;

        menu.Tap("Canvas/Menu/Sound On Button"); // off ...
        menu.Tap("Canvas/Menu/Sound Off Button"); // ... and on again: the click is the last sound
        menu.Engine.Scenes.Load("Game");
        menu.Host.Step(2);
        Assert.Equal("Game", menu.Scene);
        Assert.Same(first, AudioController.instance);
        Assert.False(first.IsDestroyed);
        Assert.Null(menu.Engine.Scenes.Active.Find("Audio Controller")); // the newcomer removed itself
        Assert.Equal(1, KeptControllers(menu));

        // back to the menu, whose controller goes the same way
        menu.Engine.Scenes.Load("MainMenu");
        menu.Host.Step(2);
        Assert.Same(first, AudioController.instance);
        Assert.Equal(1, KeptControllers(menu));

        // no source started or stopped the music again, and effects still play on the first's source
        Assert.DoesNotContain(menu.Engine.Audio.History.Skip(mark), c => c.Kind is AudioCommandKind.Play or AudioCommandKind.Stop);
        Assert.True(music.IsPlaying);
        mark = menu.Mark;
        AudioController.WinFx();
        var win = Assert.Single(menu.Engine.Audio.History.Skip(mark));
        Assert.Same(first.fxSource, win.Source);
        Assert.Equal("Sounds/Win", win.Clip!.Path);
        Assert.Empty(menu.Errors());
    }

    [Fact]
    public void Every_effect_plays_its_own_clip_once_and_plays_silently_while_sound_is_off()
    {
        using var menu = new MenuFixture(beforeLoad: () => PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, 1));
        var operations = new (Action Play, string Clip)[]
        {
            (AudioController.PlayButtonClicked, "Sounds/Button"),
            (AudioController.UseButtonClicked, "Sounds/Button"),
            (AudioController.OtherButtonsClicked, "Sounds/Button"),
            (AudioController.BackButtonClicked, "Sounds/Button"),
            (AudioController.TutorialSlides, "Sounds/TutorialSlide"),
            (AudioController.AfterAdFx, "Sounds/AfterAd"),
            (AudioController.WinFx, "Sounds/Win"),
            (AudioController.DeathFx, "Sounds/Death"),
            (AudioController.StarFx, "Sounds/Star"),
        };
        foreach (var (play, clip) in operations)
        {
            int mark = menu.Mark;
            play();
            var shot = Assert.Single(menu.Engine.Audio.History.Skip(mark));
            Assert.Equal(AudioCommandKind.PlayOnce, shot.Kind);
            Assert.Equal(clip, shot.Clip!.Path);
            Assert.NotNull(shot.Clip.File); // the clip is there to be played
            Assert.True(shot.Clip.Length > 0f, clip + " has no length");
        }
        Assert.Equal(0f, menu.Audio.fxSource!.Volume);
    }

    private static int KeptControllers(MenuFixture menu)
    {
        var kept = menu.Engine.Scenes.Kept;
        int n = 0;
        for (int i = 0; i < kept.RootCount; i++)
            if (kept.GetRoot(i).GetComponent<AudioController>() is { IsDestroyed: false }) n++;
        return n;
    }

    [Fact]
    public void Without_a_controller_the_operations_do_nothing()
    {
        AudioController.instance = null;
        AudioController.WinFx();
        AudioController.SoundOff(); // the ads are not running: nothing to mute, nothing thrown
        AudioController.SoundOn();
        Assert.Null(AudioController.instance);
    }
}

/*
 * Drives the settings screen by taps and back presses, then checks its texts, the live sound and
 * window state, and the saved values. Most tests start with Menu, which boots the game until the
 * main menu is loaded, and Open, which taps the gear and asserts that the screen is up. Saved
 * values are planted through Menu's callback, before the boot starts. The pause-screen test starts
 * a shipped game run instead and shares only the screen's path with the others.
 */
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Tests.Boot;
using Updraft.Tests.Gameplay;

namespace Updraft.Tests.Menus;

/// <summary>The settings screen over the main menu and the pause screen: what each row changes, what is saved, and the way back.</summary>
public sealed class SettingsScreenTests
{
    private const string Screen = "Settings Canvas/Settings Screen";

    private static ShippedBoot Menu(string device = "en-US", Action? saved = null)
    {
        var run = new ShippedBoot(deviceLanguage: device, firstTimePassed: true);
        // With the first-time step passed and the tutorial marked as finished, the boot has to end
        // in the main menu; the assertion below stops a test early if it does not. The callback
        // runs after this, so a test could still overwrite the value.
        PlayerPrefsHandler.SetInt(SaveKeys.TutorialFinished, 1);
        saved?.Invoke();
        run.Boot();
        run.StepUntilSceneChanges();
        Assert.Equal("MainMenu", run.Scene);
        return run;
    }

    private static void Open(ShippedBoot run)
    {
        run.Tap("Canvas/Menu/Settings Button");
        run.Game.Step(15);
        Assert.True(run.Find(Screen).ActiveInHierarchy);
    }

    private static string TextOf(ShippedBoot run, string path) => run.Find(path).GetComponent<UIText>()!.Text;

    [Fact]
    public void The_gear_opens_the_settings_and_the_back_key_leaves_the_controls_page_then_the_screen_then_nothing_else()
    {
        using var run = Menu();
        Open(run);
        run.Tap(Screen + "/Main Page/Controls Button");
        run.Game.Step(5);
        Assert.True(run.Find(Screen + "/Controls Page").ActiveInHierarchy);
        Assert.False(run.Find(Screen + "/Main Page").ActiveInHierarchy);

        // Each back press may close one level only: first the controls page, then the screen
        // itself.
        run.Engine.Input.PressBack();
        run.Game.Step(5);
        Assert.True(run.Find(Screen + "/Main Page").ActiveInHierarchy);
        run.Engine.Input.PressBack();
        run.Game.Step(5);
        Assert.False(run.Find(Screen).ActiveInHierarchy);
        Assert.False(run.Find("Quit Canvas/Quit Dialog").ActiveInHierarchy); // that back press was the settings', not the menu's
        run.Engine.Log.AssertNoErrors();
    }

    [Fact]
    public void Volumes_step_by_ten_are_saved_as_set_and_heard_at_once_and_the_sound_switch_still_silences_both()
    {
        using var run = Menu();
        Open(run);
        var music = AudioController.instance!.musicSource!;
        // The player's percentage scales a base volume. For music, 100% is
        // AudioController.MusicVolume; for effects it is 1.
        Assert.Equal(AudioController.MusicVolume, music.Volume, 3);
        // Three steps down from 100 give 70. A frame is stepped after each tap so that each press
        // is handled before the next.
        for (int i = 0; i < 3; i++) { run.Tap(Screen + "/Main Page/Music/Lower Button"); run.Game.Step(); }
        run.Tap(Screen + "/Main Page/Effects/Lower Button");
        run.Game.Step();
        Assert.Equal("70", PlayerPrefsHandler.GetString(SaveKeys.MusicVolume));
        Assert.Equal("90", PlayerPrefsHandler.GetString(SaveKeys.EffectsVolume));
        Assert.Equal(AudioController.MusicVolume * 0.7f, music.Volume, 3);
        Assert.Equal(0.9f, AudioController.instance.fxSource!.Volume, 3);
        Assert.Equal("70%", TextOf(run, Screen + "/Main Page/Music/Bar/Value"));
        Assert.Equal(0.7f, run.Find(Screen + "/Main Page/Music/Bar/Fill").GetComponent<UIImage>()!.FillAmount, 3);

        // Seven taps bring 70 to 0; the other five must not push it below, and the button is
        // switched off at the end of the range.
        for (int i = 0; i < 12; i++) { run.Tap(Screen + "/Main Page/Music/Lower Button"); run.Game.Step(); }
        Assert.Equal("0", PlayerPrefsHandler.GetString(SaveKeys.MusicVolume));
        Assert.False(run.Find(Screen + "/Main Page/Music/Lower Button").GetComponent<UIButton>()!.interactable);

        run.Engine.Input.PressBack();
        run.Game.Step(5);
        // The switch is called on the menu's handler directly. Silencing must leave the saved 90
        // alone, since TurnSoundOn has to bring the effects back to 0.9.
        run.Find("Menu Handler").GetComponent<MainMenuHandler>()!.TurnSoundOff();
        Assert.Equal(0f, AudioController.instance.fxSource.Volume);
        run.Find("Menu Handler").GetComponent<MainMenuHandler>()!.TurnSoundOn();
        Assert.Equal(0.9f, AudioController.instance.fxSource.Volume, 3); // back at the player's volume, not at full
    }

    [Fact]
    public void A_language_chosen_in_the_settings_shows_at_once_is_saved_and_outlasts_the_devices_language()
    {
        using (var run = Menu(device: "en-US"))
        {
            Open(run);
            Assert.Equal("English", TextOf(run, Screen + "/Main Page/Language/Language Name"));
            Assert.Equal("Settings", TextOf(run, Screen + "/Main Page/Title"));
            run.Tap(Screen + "/Main Page/Language/Next Language"); // the shipped order: en-US, tr-TR, ...
            run.Game.Step();
            Assert.Equal("Türkçe", TextOf(run, Screen + "/Main Page/Language/Language Name"));
            Assert.Equal("Ayarlar", TextOf(run, Screen + "/Main Page/Title"));
            Assert.Equal("Oyna", TextOf(run, "Canvas/Menu/Play Button/Label")); // the menu under it too
            Assert.Equal("tr-TR", PlayerPrefsHandler.GetString(SaveKeys.ChosenLanguage));
            // The first tap returns from tr-TR to en-US, the head of the list, and the second
            // wraps to its end.
            run.Tap(Screen + "/Main Page/Language/Previous Language");
            run.Tap(Screen + "/Main Page/Language/Previous Language"); // round to the last one
            run.Game.Step();
            Assert.Equal("it-IT", LocalizationManager.LoadedLanguage);
            Assert.Equal("Impostazioni", TextOf(run, Screen + "/Main Page/Title"));
            run.Engine.Log.AssertNoErrors();
        }
        // The first run is disposed before this one starts, as both use the same static managers.
        // The device language differs from the saved one, so Italian can only come from the
        // player's choice.
        using var later = new ShippedBoot(deviceLanguage: "de-DE", firstTimePassed: true);
        PlayerPrefsHandler.SetString(SaveKeys.ChosenLanguage, "it-IT"); // what the first run saved
        later.Boot();
        later.StepUntilSceneChanges();
        Assert.Equal("it-IT", PlayerPrefsHandler.GetString(SaveKeys.Localization)); // what the next start loads
        // Clearing the static manager makes the next lookup load its dictionary anew, as after a
        // restart, instead of answering from what this run had loaded.
        LocalizationManager.Reset();
        Assert.Equal("Gioca", LocalizationManager.GetLocalizedText("play", LocalizationManager.TextType.NORMAL));
    }

    [Theory]
    [InlineData(SaveKeys.MusicVolume, "abc")]
    [InlineData(SaveKeys.MusicVolume, "150")]
    [InlineData(SaveKeys.EffectsVolume, "-5")]
    [InlineData(SaveKeys.ChosenLanguage, "xx-XX")]
    public void A_bad_saved_setting_falls_back_with_one_warning_naming_it(string key, string value)
    {
        // The values cover text that is no number, volumes above and below 0 to 100, and a
        // language that is not shipped. A German device makes the language fallback tell apart
        // from English. The settings a case does not spoil are at their defaults too, so all cases
        // share the same assertions.
        using var run = Menu(device: "de-DE", saved: () => PlayerPrefsHandler.SetString(key, value));
        Open(run);
        run.Game.Step(30);
        Assert.Equal(AudioController.MusicVolume, AudioController.instance!.musicSource!.Volume, 3);
        Assert.Equal(1f, AudioController.instance.fxSource!.Volume, 3);
        Assert.Equal("de-DE", LocalizationManager.LoadedLanguage);
        // Counted after the boot, the opening of the screen and 30 more frames, so a warning
        // repeated on each read would fail here.
        Assert.Single(run.Warnings(), w => w.Contains(key, StringComparison.Ordinal));
        run.Engine.Log.AssertNoErrors();
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_and_shows_what_the_window_does()
    {
        using var run = Menu();
        Open(run);
        var on = run.Find(Screen + "/Main Page/Fullscreen/Switch/On Icon");
        Assert.False(run.Engine.App.FullScreen);
        Assert.False(on.ActiveSelf);
        run.Tap(Screen + "/Main Page/Fullscreen/Switch");
        Assert.True(run.Engine.App.FullScreen);
        Assert.True(on.ActiveSelf);
        // The window changes without a press on the switch, so the icon has to follow the window's
        // state from frame to frame, not remember its own last press.
        run.Engine.App.FullScreen = false; // F11 in the window
        run.Game.Step();
        Assert.False(on.ActiveSelf);
    }

    [Fact]
    public void From_the_pause_screen_the_back_key_leaves_the_settings_for_the_pause_screen_and_time_stays_frozen()
    {
        using var game = new ShippedGame();
        game.PressToStart();
        game.Host.StepSeconds(0.5f);
        var ui = GameController.instance!.uiManager!;
        ui.Pause();
        game.Host.Step();
        game.Tap("Canvas/Pause Screen/Settings Button");
        // Time is frozen by the pause, so the settings must open and close without any scaled time
        // passing.
        game.Host.Step(10);
        Assert.True(game.Find(Screen).ActiveInHierarchy);
        game.Engine.Input.PressBack();
        game.Host.Step(5);
        Assert.False(game.Find(Screen).ActiveInHierarchy);
        // The back press that closed the settings must not reach the pause screen as well and
        // resume the run.
        Assert.True(ui.IsPaused);
        Assert.Equal(0f, game.Engine.Time.TimeScale);
        game.Engine.Log.AssertNoErrors();
    }
}

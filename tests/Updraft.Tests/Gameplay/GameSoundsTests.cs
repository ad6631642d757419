/*
 * Plays the shipped game scene headlessly and checks its sounds by reading the audio engine's
 * command history. The constructor clears the static instances, creates the game, stores the
 * chapter and then loads the scene; Dispose clears the same instances again, so that one test's
 * controllers do not reach the next. A test notes the history's length, causes an event, steps
 * frames, and lets Played count a clip's plays from that mark on.
 */
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Audio;
using Updraft.Platform.Hosting;
using Updraft.Platform.Physics;
using Updraft.Platform.UI;
using Updraft.Save;
using Updraft.Tests.Support;

namespace Updraft.Tests.Gameplay;

/// <summary>The shipped game scene's sounds: a death, a continue, a star and the chapter's end.</summary>
public sealed class GameSoundsTests : IDisposable
{
    private readonly TestGame _game;
    private readonly HeadlessHost _host;

    public GameSoundsTests()
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        AudioController.instance = null;
        _game = TestGames.Create(new() { Language = "en-US", DeveloperMode = true, ScreenWidth = 540, ScreenHeight = 960 });
        _host = _game.Host;
        // Stored before the scene is loaded, as the menu would do on the way into a game.
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 1);
        _host.LoadScene("Game");
        _host.Step();
    }

    private Engine Engine => _host.Engine;

    /// <summary>
    /// Counts the PlayOnce commands for a clip path from index since onward. A command without a
    /// clip has a null path and does not match.
    /// </summary>
    private int Played(string clip, int since)
    {
        var history = Engine.Audio.History;
        int n = 0;
        for (int i = since; i < history.Count; i++)
            if (history[i].Kind == AudioCommandKind.PlayOnce && history[i].Clip?.Path == clip) n++;
        return n;
    }

    [Fact]
    public void A_death_sounds_under_the_died_screen_and_a_continue_granted_plays_the_after_ad_sound()
    {
        Assert.NotNull(AudioController.instance); // the game scene brings its own when the menu's is not there
        int mark = Engine.Audio.History.Count;
        GameController.instance!.RedCollisionDied(); // as the ball reports a red obstacle
        _host.Step();

        Assert.True(Engine.Scenes.Active.Find("Canvas/Died Screen")!.ActiveSelf);
        Assert.Equal(1, Played("Sounds/Death", mark));
        Assert.Equal(0, Played("Sounds/AfterAd", mark));

        var (min, size) = Engine.Scenes.Active.Find("Canvas/Died Screen/Test Ad Button")!.GetComponent<UIRect>()!.ScreenRect;
        // Taps the middle of the button: a corner at (100, 200) and a size of (80, 40) give (140,
        // 220).
        _host.Tap(min + size * 0.5f);
        Assert.False(Engine.Scenes.Active.Find("Canvas/Died Screen")!.ActiveSelf);
        Assert.Equal(1, Played("Sounds/AfterAd", mark));
        // The mark still dates from before the death, so 1 means that the continue did not repeat
        // the death sound.
        Assert.Equal(1, Played("Sounds/Death", mark));
    }

    [Fact]
    public void A_star_taken_chimes_once_and_the_chapter_s_end_plays_the_win_sound()
    {
        int mark = Engine.Audio.History.Count;
        // The star is built by hand on the ball's own position, so that its trigger is met within
        // three steps and no level has to be played up to a star.
        var star = Engine.CreateObject("Test Star");
        star.Transform.Position = GameController.instance!.ballTransform!.Position;
        star.AddComponent<CircleCollider>().IsTrigger = true;
        star.AddComponent<Star>().starId = 990;
        _host.Step(3);
        Assert.True(star.IsDestroyed);
        Assert.Equal(1, Played("Sounds/Star", mark));

        GameController.instance.GameEnded();
        _host.Step();
        Assert.True(Engine.Scenes.Active.Find("Canvas/End Screen")!.ActiveSelf);
        Assert.Equal(1, Played("Sounds/Win", mark));
        Assert.Equal(0, Played("Sounds/Death", mark));
    }

    public void Dispose()
    {
        _game.Dispose();
        GameController.instance = null;
        AudioController.instance = null;
        LocalizationManager.Reset();
    }
}

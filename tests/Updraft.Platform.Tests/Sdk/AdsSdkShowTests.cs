/*
 * Checks what an ad does from Show to its close: the countdown, the reward, the close control, and
 * how the game's touches and sound are held back meanwhile. Every test makes its own
 * AdsSdkFixture, and those about time or touch move the fixture's host on by steps, seconds or
 * taps. Events gather in f.Heard in the order they come, from the moment Listen is called, so a
 * test that listens before loading also expects "loaded" and one that listens afterwards does not.
 * An ad has to be loaded before Show has any effect, and showing the video uses that load up.
 */
using System.Numerics;
using Updraft.Platform.Input;
using Updraft.Platform.Sdk;
using Updraft.Platform.UI;

namespace Updraft.Platform.Tests.Sdk;

public class AdsSdkShowTests
{
    private static Vector2 Centre(AdOverlay o) => o.CloseControl.Center;

    [Fact]
    public void A_rewarded_video_watched_to_its_end_grants_once_then_closes()
    {
        using var f = new AdsSdkFixture();
        f.LoadVideo();
        f.Listen(f.Video);

        f.Video.Show();
        var overlay = f.Ads.Overlay;
        Assert.True(overlay.IsShowing);
        Assert.True(f.Video.IsShowing);
        Assert.Equal(AdKind.RewardedVideo, overlay.Kind);
        Assert.Equal("Ad", AdOverlay.Label);
        Assert.Equal(5, overlay.CountdownSeconds);
        Assert.False(f.Video.IsLoaded()); // showing uses the loaded video up

        f.Host.Engine.Time.TimeScale = 0f; // the countdown is real time
        // 4.9 of the 5 seconds leave 0.1 s, which the countdown still reads as 1: it rounds up, so
        // it does not reach 0 while the ad is running.
        f.Host.StepSeconds(4.9f);
        Assert.Equal(new[] { "opening", "started" }, f.Heard);
        Assert.Equal(1, overlay.CountdownSeconds);

        // This passes the end, at 5.1 s in all; the ten seconds after it would bring out a second
        // reward or a second close.
        f.Host.StepSeconds(0.2f);
        f.Host.StepSeconds(10f);
        Assert.Equal(new[] { "opening", "started", "rewarded:coins:3", "closed" }, f.Heard);
        Assert.False(overlay.IsShowing);
        Assert.False(f.Video.IsLoaded());
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_grants_nothing()
    {
        using var f = new AdsSdkFixture();
        f.LoadVideo();
        f.Listen(f.Video);
        f.Video.Show();
        f.Host.StepSeconds(2f);

        f.Host.Tap(Centre(f.Ads.Overlay));
        Assert.False(f.Ads.Overlay.IsShowing);
        // Runs well past the point where the five seconds would have ended, so a countdown that
        // outlived the close would show up as a late reward.
        f.Host.StepSeconds(10f);

        Assert.Equal(new[] { "opening", "started", "closed" }, f.Heard);
    }

    [Fact]
    public void An_interstitial_plays_three_seconds_then_closes_and_can_be_closed_sooner()
    {
        using var f = new AdsSdkFixture(latency: 0f);
        var ad = f.Ads.CreateInterstitial(AdsSdkFixture.InterstitialUnit);
        f.Listen(ad);
        ad.LoadAd(AdsSdkFixture.Request());
        // With a latency of 0 a single step is enough for the load to finish, and Show needs it
        // finished.
        f.Host.Step();
        ad.Show();
        Assert.Equal((AdKind.Interstitial, 3), (f.Ads.Overlay.Kind, f.Ads.Overlay.CountdownSeconds));
        f.Host.StepSeconds(2.9f);
        Assert.True(f.Ads.Overlay.IsShowing);
        f.Host.StepSeconds(0.2f);
        Assert.False(f.Ads.Overlay.IsShowing);
        // An interstitial reports neither "started" nor a reward, unlike the video.
        Assert.Equal(new[] { "loaded", "opening", "closed" }, f.Heard);

        f.Heard.Clear();
        ad.LoadAd(AdsSdkFixture.Request());
        f.Host.Step();
        ad.Show();
        // No time is stepped between Show and CloseAd, so it is the call that ends this ad and not
        // its three seconds; the events are the same either way.
        Assert.True(f.Ads.CloseAd());
        f.Host.Step();
        Assert.Equal(new[] { "loaded", "opening", "closed" }, f.Heard);
    }

    [Fact]
    public void Showing_with_nothing_loaded_or_with_an_ad_already_up_does_nothing()
    {
        using var f = new AdsSdkFixture(latency: 0f);
        var interstitial = f.Ads.CreateInterstitial(AdsSdkFixture.InterstitialUnit);
        f.Listen(f.Video);
        f.Listen(interstitial);

        // Both ads are already listened to, so even a stray "opening" from a refused Show would
        // land in Heard.
        f.Video.Show();
        interstitial.Show();
        f.Host.Step();
        Assert.False(f.Ads.Overlay.IsShowing);
        Assert.Empty(f.Heard);

        f.Video.LoadAd(AdsSdkFixture.Request(), AdsSdkFixture.RewardedUnit);
        interstitial.LoadAd(AdsSdkFixture.Request());
        f.Host.Step();
        f.Heard.Clear();
        f.Video.Show();
        // The video holds the overlay, so this call is refused: it raises no event, leaves Kind
        // alone and does not use up the interstitial's load.
        interstitial.Show();
        f.Host.Step();
        Assert.Equal(AdKind.RewardedVideo, f.Ads.Overlay.Kind);
        Assert.Equal(new[] { "opening", "started" }, f.Heard);
        Assert.True(interstitial.IsLoaded()); // still there for later
    }

    [Fact]
    public void While_an_ad_is_up_no_touch_reaches_the_game_or_the_ui_a_press_on_the_ad_is_a_click_and_a_finger_held_through_it_begins_again()
    {
        using var f = new AdsSdkFixture();
        var engine = f.Host.Engine;
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = engine.CreateObject("Button", canvas.Transform);
        buttonObject.AddComponent<UIImage>();
        var button = buttonObject.AddComponent<UIButton>();
        var rect = buttonObject.GetComponent<UIRect>()!;
        (rect.anchorMin, rect.anchorMax, rect.sizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero); // the whole screen
        int clicks = 0;
        button.AddListener(() => clicks++);
        f.LoadVideo();
        f.Listen(f.Video);

        // a finger held on the game when the ad comes up: the game sees it cancelled, then nothing
        f.Host.Engine.Input.Press(1, new Vector2(100, 100));
        // The button covers the whole screen, so it is switched off for the step that handles
        // finger 1's press, which then belongs to the game. It is switched on again before the ad
        // shows, so that any touch leaking through the ad would be counted in clicks.
        button.Interactable = false;
        f.Host.Step();
        Assert.Equal(TouchPhase.Began, engine.Input.GetTouch(0).Phase);
        button.Interactable = true;
        f.Video.Show();
        // The finger also moves in this step, yet the game is told Canceled and not Moved.
        f.Host.Drag(new Vector2(120, 130), finger: 1);
        f.Host.Step();
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Touches(engine)).Phase);
        // The game hears nothing of this move, but the place is remembered: (150, 150) is where
        // the finger begins again after the ad.
        f.Host.Drag(new Vector2(150, 150), finger: 1);
        f.Host.Step();
        Assert.Empty(Touches(engine));

        // taps on the ad: no button press, no touch, one leaving-application report
        for (int i = 0; i < 3; i++)
        {
            // The middle of the 1080 by 1920 screen, away from the close control. Finger 1 is
            // still down all through these taps, so the empty lists show that it stays silent too.
            f.Host.Press(new Vector2(540, 960));
            f.Host.Step();
            Assert.Empty(Touches(engine));
            f.Host.Release();
            f.Host.Step();
            Assert.Empty(Touches(engine));
        }
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "opening", "started", "left" }, f.Heard);

        // a press that leaves the close control before lifting does not close; a tap on it does
        f.Host.Press(Centre(f.Ads.Overlay));
        // The step lets the press be handled on the control before the finger moves off, so only
        // the lift happens elsewhere.
        f.Host.Step();
        f.Host.Drag(new Vector2(540, 960));
        f.Host.Release();
        f.Host.Step();
        Assert.True(f.Ads.Overlay.IsShowing);
        f.Host.Tap(Centre(f.Ads.Overlay));
        Assert.False(f.Ads.Overlay.IsShowing);
        Assert.Equal(0, clicks);

        // the finger held through the ad begins again for the game where it is, over the UI but
        // pressing no button: lifted, it clicks nothing
        f.Host.Step();
        var held = Assert.Single(Touches(engine));
        // The position is the one reached under the ad, not (100, 100) where the finger first
        // landed. BeganOverUI is true because the button fills the screen, though the button does
        // not take the press.
        Assert.Equal((1, TouchPhase.Began, new Vector2(150, 150), true), (held.FingerId, held.Phase, held.Position, held.BeganOverUI));
        Assert.False(button.IsPressed);
        f.Host.Drag(new Vector2(160, 150), finger: 1);
        f.Host.Step();
        Assert.Equal(TouchPhase.Moved, Assert.Single(Touches(engine)).Phase);
        f.Host.Release(finger: 1);
        f.Host.Step();
        Assert.Equal(TouchPhase.Ended, Assert.Single(Touches(engine)).Phase);
        Assert.Equal(0, clicks);

        // after the ad, touches reach the UI again
        f.Host.Step();
        f.Host.Tap(new Vector2(540, 960));
        // The same tap that did nothing under the ad now counts, so the zeros above came from the
        // ad and not from a button that could not be hit.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_close_control_sits_in_the_top_right_corner_of_the_current_screen()
    {
        using var f = new AdsSdkFixture();
        var close = f.Ads.Overlay.CloseControl;
        Assert.True(close.Max.X <= 1080 && close.Max.Y <= 1920);
        // Y grows upwards, so the top right corner means a large X and a large Y. No ad is shown
        // here: the control has its place without one.
        Assert.True(close.Min.X > 540 && close.Min.Y > 1500);
        Assert.InRange(close.Size.X, 80, 200);

        f.Host.Engine.Screen.Resize(540, 960);
        // CloseControl is read again after the resize, since its place follows the current screen;
        // (270, 480) below is the middle of the new one.
        Assert.True(f.Ads.Overlay.CloseControl.Max.X <= 540);
        Assert.True(f.Ads.Overlay.IsOnCloseControl(f.Ads.Overlay.CloseControl.Center));
        Assert.False(f.Ads.Overlay.IsOnCloseControl(new Vector2(270, 480)));
    }

    [Fact]
    public void The_game_s_sound_is_paused_under_an_ad_and_the_ad_plays_at_the_application_volume()
    {
        using var f = new AdsSdkFixture();
        var audio = f.Host.Engine.Audio;
        // The two volumes differ so that a mix-up shows: the ad plays at 0.5, not at 0.8 nor at
        // their product 0.4, and the master volume stays as the game set it.
        audio.MasterVolume = 0.8f;
        f.Ads.SetApplicationVolume(0.5f);
        f.LoadVideo();

        Assert.False(audio.Paused);
        f.Video.Show();
        Assert.True(audio.Paused);
        Assert.Equal(0.8f, audio.MasterVolume);
        Assert.Equal(0.5f, f.Ads.Overlay.Volume);
        // Muting makes the ad's volume 0 without forgetting the 0.5, which comes back when the
        // mute is lifted.
        f.Ads.SetApplicationMuted(true);
        Assert.Equal(0f, f.Ads.Overlay.Volume);
        f.Ads.SetApplicationMuted(false);
        Assert.Equal(0.5f, f.Ads.Overlay.Volume);
        f.Ads.FinishAd();
        Assert.False(audio.Paused);
        Assert.Equal(0.8f, audio.MasterVolume);
    }

    /// <summary>
    /// NaN is neither below 0 nor above 1, so a range check made of those two comparisons would let
    /// it through; it has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void An_application_volume_outside_zero_to_one_is_logged_and_brought_into_range(float asked, float used)
    {
        using var f = new AdsSdkFixture();
        f.Ads.SetApplicationVolume(asked);
        Assert.Equal(used, f.Ads.ApplicationVolume);
        Assert.Contains(f.Host.Engine.Log.Errors(), e => e.StartsWith("ads: application volume", StringComparison.Ordinal));
    }

    /// <summary>
    /// Copies the touches as they stand after the latest step, in GetTouch order, so that
    /// Assert.Single and Assert.Empty can be used on them; call it again after each step.
    /// </summary>
    private static List<Touch> Touches(Engine engine)
    {
        var list = new List<Touch>();
        for (int i = 0; i < engine.Input.TouchCount; i++) list.Add(engine.Input.GetTouch(i));
        return list;
    }
}

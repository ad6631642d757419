/*
 * These theories check what the launcher starts and where a headless run stops. The first builds
 * an engine through Launcher.CreateEngine inside a TestGame, reads which services are initialized,
 * then loads a scene and steps it. The second calls Launcher.Run as a whole and reads the JSON
 * summary it prints to the console. Both touch static state, GameController.instance and
 * LocalizationManager, so each clears it again in a finally block, where a failed assertion cannot
 * leak it into the next test.
 */
using System.Text.Json;
using Updraft.Boot;
using Updraft.Desktop;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Save;

namespace Updraft.Tests.Desktop;

/// <summary>How a run begins from the command line: the services a run that skips the boot starts, and where a headless run ends.</summary>
[Collection(ConsoleCollection.Name)]
public class LaunchStartTests
{
    /// <summary>
    /// Ads have a column of their own because they start later than the other two: a run opening at
    /// "Consent" has social and analytics but no ads, while "MainMenu" and "Game" have all three.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("Boot", false, false)]
    [InlineData("Consent", false, true)]
    [InlineData("MainMenu", true, true)]
    [InlineData("Game", true, true)]
    public void A_run_that_skips_the_boot_starts_what_the_boot_would_have(string? scene, bool ads, bool socialAndAnalytics)
    {
        LocalizationManager.Reset();
        GameController.instance = null;
        var options = new LaunchOptions { Scene = scene, Headless = true, Lang = "en-US" };
        using var game = new TestGame(new()
        {
            ContentRoot = ContentFolder.ShippedRoot, Language = "en-US", CreateEngine = o => Launcher.CreateEngine(options, o),
        });
        var engine = game.Engine;
        try
        {
            // Checked before any scene is loaded, so the flags show what CreateEngine started and
            // not what a scene started afterwards.
            Assert.Equal(ads, engine.Sdk.Ads.IsInitialized);
            Assert.Equal(socialAndAnalytics, engine.Sdk.Social.IsInitialized);
            Assert.Equal(socialAndAnalytics, engine.Sdk.Analytics.IsInitialized);

            game.LoadScene(scene ?? GameSetup.StartScene(engine));
            game.Step(240);
            // nothing was sent to a service before it was started, on any path
            Assert.DoesNotContain(engine.Log.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            GameController.instance = null;
            LocalizationManager.Reset();
        }
    }

    [Theory]
    [InlineData(false, "Consent")]
    [InlineData(true, "MainMenu")]
    public void A_headless_run_reports_the_scene_it_ended_in(bool firstTimePassed, string ended)
    {
        using var folder = new TempFolder("updraft-launch-");
        string data = folder.Path;
        try
        {
            if (firstTimePassed)
            {
                // Scoped to this block, so the earlier game is disposed before Launcher.Run opens
                // the same data folder and finds the flag there.
                using var earlier = TestGames.Create(new() { DataDirectory = data });
                PlayerPrefsHandler.SetInt(SaveKeys.FirstTimePassed, 1);
            }
            LocalizationManager.Reset();

            var output = new StringWriter();
            var errors = new StringWriter();
            var (oldOut, oldErr) = (Console.Out, Console.Error);
            Console.SetOut(output);
            Console.SetError(errors);
            int code;
            try { code = Launcher.Run(new LaunchOptions { Headless = true, Seconds = 10, DataDir = data, Lang = "en-US" }); }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }

            Assert.Equal(0, code);
            // The summary is the last line printed. Without the Trim a closing line break would
            // leave an empty last piece, which is not valid JSON.
            using var summary = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]);
            Assert.Equal(ended, summary.RootElement.GetProperty("scene").GetString());
            Assert.Equal(0, summary.RootElement.GetProperty("errors").GetInt32());
            Assert.Equal("", errors.ToString());
        }
        finally
        {
            GameController.instance = null;
            LocalizationManager.Reset();
        }
    }
}

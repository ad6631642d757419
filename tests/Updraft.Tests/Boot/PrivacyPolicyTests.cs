/*
 * Checks both sides of the privacy link: the shipped consent screen reached through a normal boot,
 * and a bare consent scene whose configured address varies. ShippedBoot records each address
 * handed to the browser in Opened, so no real page is opened.
 */
using Updraft.Boot;
using Updraft.Save;

namespace Updraft.Tests.Boot;

/// <summary>The consent screen's privacy link: it logs, opens the configured https page, and changes nothing else.</summary>
public class PrivacyPolicyTests
{
    [Fact]
    public void The_link_opens_the_privacy_page_and_the_player_stays_on_the_screen()
    {
        using var run = new ShippedBoot().Boot();
        run.StepUntilSceneChanges();
        run.Game.StepSeconds(1f);
        // Copied into a list before the tap, to be compared entry by entry with the preferences
        // afterwards.
        var saved = run.Engine.Preferences.Entries().ToList();

        run.Tap("Canvas/Card/Privacy Link");
        run.Game.StepSeconds(0.5f);

        var page = Assert.Single(run.Opened);
        Assert.Equal("https", page.Scheme);
        Assert.Equal("/privacy", page.AbsolutePath);
        // AbsoluteUri is the normalised form, so the setting itself must be written that way for
        // the two to match.
        Assert.Equal(run.Engine.Settings.GetString(ConsentScreen.PrivacyPolicySetting), page.AbsoluteUri);
        Assert.Equal(SceneNames.Consent, run.Scene);
        Assert.Equal(new[] { "LogEvent:Consent:PrivacyPolicy" }, run.Events());
        Assert.Equal(saved, run.Engine.Preferences.Entries().ToList());
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.FirstTimePassed));
        Assert.False(run.Engine.Sdk.Ads.IsInitialized);
    }

    [Theory]
    [InlineData("http://updraft.example/privacy", "Refused to open")]
    [InlineData("file:///etc/passwd", "Refused to open")]
    [InlineData("https://updraft.example/privacy; rm -rf ~", "Refused to open")]
    [InlineData("", "consent.privacyPolicyUrl is not set")]
    public void An_address_that_is_not_a_plain_https_page_is_never_handed_to_the_browser(string address, string logged)
    {
        // Serialising the address quotes and escapes it for the JSON. A zero-length address leaves
        // the key out, giving { "consent": {} }, so that row covers a missing setting.
        string setting = address.Length == 0 ? "{}" : "{ \"privacyPolicyUrl\": " + System.Text.Json.JsonSerializer.Serialize(address) + " }";
        using var content = new ContentFolder("{ \"consent\": " + setting + " }")
            .Scene(SceneNames.Consent, """{ "objects": [ { "name": "Consent", "components": [ { "type": "ConsentScreen" } ] } ] }""");
        // Declared after the content folder and so disposed before it, which keeps the folder in
        // place while the engine shuts down. Boot() is not called: the consent scene is loaded
        // directly.
        using var run = new ShippedBoot(content: content);
        run.Game.LoadScene(SceneNames.Consent);
        run.Game.Step();

        // This scene has no button to tap, so the handler is called directly.
        run.Engine.Scenes.Active.Find("Consent")!.GetComponent<ConsentScreen>()!.PrivacyPolicyClicked();

        Assert.Empty(run.Opened);
        Assert.Contains(run.Engine.Log.Entries, e => e.Message.Contains(logged, StringComparison.Ordinal));
        // The click is logged even when the address is refused.
        Assert.Equal(new[] { "LogEvent:Consent:PrivacyPolicy" }, run.Events());
        Assert.Equal(SceneNames.Consent, run.Scene);
    }
}

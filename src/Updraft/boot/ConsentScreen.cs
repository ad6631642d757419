using Updraft.Platform;
using Updraft.Save;
using Updraft.Services;

namespace Updraft.Boot;

/// <summary>
/// The consent screen of the first run: the player accepts or declines personalised ads (either
/// way the whole game plays), can read the privacy policy first, and goes on to the main menu.
/// The ads start only here, after the choice is saved, so their first request already honours it.
/// </summary>
public sealed class ConsentScreen : Component
{
    /// <summary>The setting that holds the privacy page: an https address on the game's web site, path "/privacy".</summary>
    public const string PrivacyPolicySetting = "consent.privacyPolicyUrl";

    // A second button released in the same frame as the first (two fingers) must not make a second choice.
    private bool _answered;

    public void AcceptClicked()
    {
        if (_answered) return;
        Analytics.LogEvent("Consent", "Accept");
        PlayerPrefsHandler.SetInt(SaveKeys.Consent, 1);
        ChangeScene();
    }

    public void DeclineClicked()
    {
        if (_answered) return;
        Analytics.LogEvent("Consent", "Decline");
        PlayerPrefsHandler.SetInt(SaveKeys.Consent, 0);
        ChangeScene();
    }

    /// <summary>Opens the privacy page in the browser; the player stays on this screen and nothing is saved.</summary>
    public void PrivacyPolicyClicked()
    {
        Analytics.LogEvent("Consent", "PrivacyPolicy");
        var address = Engine.Settings.GetString(PrivacyPolicySetting);
        if (address.Length == 0)
        {
            Engine.Log.Error($"settings.json: {PrivacyPolicySetting} is not set; the privacy page cannot be opened");
            return;
        }
        Engine.App.OpenUrl(address); // checked there: only an https address reaches the OS opener
    }

    private void ChangeScene()
    {
        _answered = true;
        PlayerPrefsHandler.SetInt(SaveKeys.FirstTimePassed, 1);
        Ads.Initialize();
        Engine.Scenes.Load(SceneNames.MainMenu);
    }
}

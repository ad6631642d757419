using Updraft.Platform;
using Updraft.Services;

namespace Updraft.Boot;

/// <summary>
/// Which services a run starts, and in which order. The first run starts no ads: the consent screen
/// starts them once the player's choice is saved, so that the very first ad request already carries
/// it. Every later run starts ads, the social service and analytics together.
/// </summary>
public static class BootServices
{
    /// <summary>The first run, before the consent choice: social service and analytics.</summary>
    public static void StartForFirstRun()
    {
        StartSocial();
        Analytics.Initialize();
    }

    /// <summary>Every run after the consent choice: ads, social service and analytics.</summary>
    public static void StartForLaterRun()
    {
        Ads.Initialize();
        StartSocial();
        Analytics.Initialize();
    }

    /// <summary>
    /// A run started straight in a scene past the boot (--scene): the services the boot would have
    /// started on the way there. The consent screen is where the first run is, so it gets the
    /// first run's services and starts the ads itself when the choice is made.
    /// </summary>
    public static void StartForRunStartingIn(string sceneName)
    {
        if (sceneName == SceneNames.Consent) StartForFirstRun();
        else StartForLaterRun();
    }

    private static void StartSocial() => Engine.Current?.Sdk.Social.Initialize();
}

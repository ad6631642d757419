namespace Updraft.Save;

/// <summary>The values of the saved "TutorialStartedFrom": which menu button opened the tutorial, and so where it leads when it ends.</summary>
public static class TutorialOrigin
{
    /// <summary>Play, before the tutorial was ever finished: the tutorial goes on into the game.</summary>
    public const string PlayButton = "PlayButton";

    /// <summary>The tutorial button: the tutorial goes back to the menu.</summary>
    public const string TutorialButton = "TutorialButton";
}

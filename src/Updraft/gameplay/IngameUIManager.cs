using Updraft.Platform;

namespace Updraft.Gameplay;

/// <summary>The screens laid over play: pause button, died screen and the end screens.</summary>
public sealed class IngameUIManager : Component
{
    public GameObject? pauseButton;
    public GameObject? pauseScreen;
    public GameObject? diedScreen;
    public GameObject? previousEndScreen;
    public GameObject? lastChapterEndScreen;

    /// <summary>After the game controller froze time for a death.</summary>
    public void Died()
    {
        pauseButton?.SetActive(false);
        diedScreen?.SetActive(true);
    }

    /// <summary>The chapter ended: the end screen that leads on to the next chapter.</summary>
    public void Ended()
    {
        pauseButton?.SetActive(false);
        previousEndScreen?.SetActive(true);
    }
}

using Updraft.Platform;

namespace Updraft.Tutorial;

/// <summary>
/// The tutorial scene's single instance. The game controller hands it the ball's deaths in the tutorial
/// (the time scale stays 1); it remembers which message the death shows.
/// </summary>
public sealed class TutorialController : Component
{
    public static TutorialController? instance;

    /// <summary>Message keys for the two kinds of death.</summary>
    public string outOfBoundsText = "";
    public string redColissionText = "";

    [RuntimeOnly] public string diedText = "";
    [RuntimeOnly] public int deaths;

    protected override void Awake() => instance = this;

    public void OutOfBoundsDied() => Died(outOfBoundsText);

    public void RedCollissionDied() => Died(redColissionText);

    private void Died(string text)
    {
        diedText = text;
        deaths++;
    }
}

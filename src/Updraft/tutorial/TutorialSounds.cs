namespace Updraft.Tutorial;

/// <summary>
/// The tutorial's sounds, in one place: the whoosh of a hint sliding in. It is played by the game's
/// sound controller, which honours the player's sound setting; until that controller is part of the
/// game the hints slide in silently.
/// </summary>
internal static class TutorialSounds
{
    public static void Slide()
    {
        // the sound controller's slide clip goes here once it is in the game
    }
}

using System.Globalization;
using Updraft.Platform;

namespace Updraft.Save;

/// <summary>
/// The saved "CurrentChapter" as the game uses it. Only the game's chapters (1 to 3) and any further
/// one whose levels are in the content are played: a saved value outside them (a damaged or hand-edited save: -1, 99, text) reads as chapter
/// 1, with one log line, instead of starting an empty chapter at every start. The save itself is left
/// as it is until a chapter is chosen or completed.
/// </summary>
public static class SavedChapter
{
    public const int First = 1;
    public const int Last = 3;

    private static (EngineLog? Log, string Text) _reported;

    /// <summary>The chapter chosen so far: 0 while none has been, else a chapter with levels.</summary>
    public static int Chosen()
    {
        if (!PlayerPrefsHandler.TryReadInt(SaveKeys.CurrentChapter, out int chapter, out string text))
            return Report(text);
        if (chapter == 0 || Ships(chapter)) return chapter;
        return Report(text);
    }

    /// <summary>The chapter the game scene plays: the chosen one, and chapter 1 while none has been chosen.</summary>
    public static int ToPlay() => Math.Max(First, Chosen());

    /// <summary>Chapters 1 to 3 ship; a further one when its first level is in the content.</summary>
    public static bool Ships(int chapter) =>
        chapter is >= First and <= Last || chapter > Last && Engine.Current?.Resources.FindFile("Levels/Chapter" + chapter.ToString(CultureInfo.InvariantCulture) + "/Level_1", ".json") is not null;

    private static int Report(string text)
    {
        var log = SaveBinding.Log;
        if (!ReferenceEquals(_reported.Log, log) || _reported.Text != text)
        {
            _reported = (log, text);
            log.Warning($"Saved progress: \"{SaveKeys.CurrentChapter}\" is \"{text}\", not a chapter of the game; chapter {First} is played");
        }
        return First;
    }
}

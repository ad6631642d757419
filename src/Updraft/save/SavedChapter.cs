using Updraft.Chapters;
using Updraft.Platform;

namespace Updraft.Save;

/// <summary>
/// The saved "CurrentChapter" as the game uses it. Only the chapters of the chapter table are played: a
/// saved value outside them (a damaged or hand-edited save: -1, 99, text) reads as chapter 1, with one
/// log line, instead of starting an empty chapter at every start. The save itself is left as it is
/// until a chapter is chosen or completed.
/// </summary>
public static class SavedChapter
{
    public const int First = 1;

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

    /// <summary>The chapter table holds this chapter.</summary>
    public static bool Ships(int chapter) => ChapterTable.Current.Contains(chapter);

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

namespace Updraft.Chapters;

/// <summary>One chapter of the game, as content/chapters.json describes it.</summary>
public sealed class Chapter
{
    public Chapter(int number, int levelCount, bool shuffled, ChapterLook sky)
    {
        Number = number;
        LevelCount = levelCount;
        Shuffled = shuffled;
        Sky = sky;
    }

    /// <summary>From 1, in the order the chapters open.</summary>
    public int Number { get; }

    /// <summary>How many levels an attempt plays before the ending: Level_1 to Level_N, each one there.</summary>
    public int LevelCount { get; }

    /// <summary>Every attempt plays the levels in a new random order (else 1, 2, ... N).</summary>
    public bool Shuffled { get; }

    public ChapterLook Sky { get; }

    /// <summary>The level counter's suffix and the chapter select's "h/n": "/" and the level count.</summary>
    public string CountSuffix => "/" + LevelCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

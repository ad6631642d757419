using Updraft.Localization;

namespace Updraft.Workshop;

/// <summary>
/// Why a level file is refused, in the player's own language: the kind of trouble (damaged, too big, from
/// a newer version, unreadable, against the levels' rules) as a short sentence; the checks' own detail,
/// in English, goes beside it for whoever made the file, and whole into the log.
/// </summary>
public static class RefusalWords
{
    /// <summary>The most of the checks' detail shown beside the sentence.</summary>
    public const int DetailShown = 90;

    // the checks' own words (UntrustedTextFile, LevelDocument, LevelCheck) and the kind each tells of
    private static readonly (string Words, string Key)[] Kinds =
    {
        ("made by a newer version of Updraft", "levelrefusednewer"),
        ("too big", "levelrefusedbig"),
        ("not valid JSON", "levelrefuseddamaged"), ("not UTF-8", "levelrefuseddamaged"), ("empty", "levelrefuseddamaged"),
        ("not a level", "levelrefuseddamaged"), ("broken \\u escape", "levelrefuseddamaged"),
        ("no such file", "levelrefusedunreadable"), ("not a regular file", "levelrefusedunreadable"), ("a folder, not a file", "levelrefusedunreadable"),
        ("could not be read", "levelrefusedunreadable"), ("not a file name", "levelrefusedunreadable"),
    };

    /// <summary>The text key of the sentence for a refusal's reason (a rule broken when no other kind fits).</summary>
    public static string KeyOf(string reason)
    {
        foreach (var (words, key) in Kinds)
            if (reason.StartsWith(words, StringComparison.Ordinal) || reason.Contains(": " + words, StringComparison.Ordinal)) return key;
        return "levelrefusedrules";
    }

    /// <summary>The sentence in the run's language.</summary>
    public static string Sentence(string reason) => LocalizationManager.GetLocalizedText(KeyOf(reason), LocalizationManager.TextType.NORMAL);

    /// <summary>The sentence, and under it the checks' detail (cut short when long).</summary>
    public static string WithDetail(string reason) =>
        Sentence(reason) + "\n(" + (reason.Length <= DetailShown ? reason : reason[..(DetailShown - 3)] + "...") + ")";
}

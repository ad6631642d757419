using System.Globalization;
using System.Runtime.CompilerServices;
using Updraft.Chapters;
using Updraft.Platform;

namespace Updraft.Save;

/// <summary>
/// The range of every int of the save catalogue (<see cref="SaveKeys"/>): flags 0 or 1, streaks from
/// 0, play time 0 to <see cref="PlaySeconds"/>, a chapter's highest level 0 to the chapter's level
/// count, the current chapter one of the chapter table's. A value outside (a damaged or hand-edited
/// save) is read as the nearest sensible one, with one warning per key and log naming the key; the
/// save itself is left as it is until the game writes that key again.
/// </summary>
public static class SavedRanges
{
    /// <summary>The play time that unlocks the play-time skin, and so the most that is ever counted, in seconds.</summary>
    public const int PlaySeconds = 1200;

    private static readonly SavedRange Flag = new(0, 1);
    private static readonly SavedRange Count = new(0, int.MaxValue);
    private static readonly ConditionalWeakTable<EngineLog, HashSet<string>> Warned = new();

    /// <summary>The key's range, or null for a key outside the catalogue (or a chapter the table does not hold).</summary>
    public static SavedRange? For(string key)
    {
        switch (key)
        {
            case SaveKeys.FirstTimePassed or SaveKeys.SoundOff or SaveKeys.ReduceMotion or SaveKeys.TutorialFinished:
                return Flag;
            // anything but 1 has always meant non-personalised ads: a damaged value must not grant consent
            case SaveKeys.Consent:
                return new SavedRange(0, 1, Outside: 0);
            case SaveKeys.Ghost:
                return new SavedRange(0, 2, Outside: 0);
            case SaveKeys.CurrentDailyLoginCombo or SaveKeys.MaxDailyLoginCombo:
                return Count;
            case SaveKeys.RemainingSkinTime:
                return new SavedRange(0, PlaySeconds);
            case SaveKeys.CurrentChapter:
                var table = ChapterTable.Current;
                return table.Last > 0 ? new SavedRange(0, table.Last, Outside: SavedChapter.First) : null;
        }
        if (Numbered(key, "Chapter", "HighestLevelCompleted") is int chapter)
        {
            int levels = ChapterTable.Current.LevelCount(chapter);
            return levels > 0 ? new SavedRange(0, levels) : null;
        }
        if (Numbered(key, "Star", "Collected") is not null || Numbered(key, "ChapterSkin", "UnlockedBefore") is not null
            || Numbered(key, "DailySkin", "UnlockedBefore") is not null || Numbered(key, "AdWatchedForSkin", "") is not null)
            return Flag;
        return null;
    }

    /// <summary>The saved value as the game may use it: in its key's range, with one warning the first time it was not.</summary>
    public static int Within(string key, int value)
    {
        if (For(key) is not { } range || range.Holds(value)) return value;
        int nearest = range.Nearest(value);
        var log = SaveBinding.Log;
        var warned = Warned.GetOrCreateValue(log);
        bool first;
        lock (warned) first = warned.Add(key);
        if (first)
            log.Warning($"Saved progress: \"{key}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside {range.Min.ToString(CultureInfo.InvariantCulture)} to "
                        + $"{(range.Max == int.MaxValue ? "any" : range.Max.ToString(CultureInfo.InvariantCulture))}; it is read as {nearest.ToString(CultureInfo.InvariantCulture)}");
        return nearest;
    }

    /// <summary>The number in a key such as Chapter2HighestLevelCompleted, or null when the key is not of that form.</summary>
    private static int? Numbered(string key, string prefix, string suffix)
    {
        if (key.Length <= prefix.Length + suffix.Length || !key.StartsWith(prefix, StringComparison.Ordinal) || !key.EndsWith(suffix, StringComparison.Ordinal)) return null;
        var digits = key.AsSpan(prefix.Length, key.Length - prefix.Length - suffix.Length);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;
    }
}

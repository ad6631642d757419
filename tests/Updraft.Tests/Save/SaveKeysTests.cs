/*
 * Pins the exact text of the numbered save keys, because a key that changed with its wording or
 * the player's culture would no longer find the value saved under it.
 */
using Updraft.Save;

namespace Updraft.Tests.Save;

public class SaveKeysTests
{
    /// <summary>
    /// Zero is accepted as a number, and 1024 is long enough to reveal a group separator.
    /// </summary>
    public static TheoryData<Func<int, string>, int, string> Patterns => new()
    {
        { SaveKeys.ChapterHighestLevelCompleted, 2, "Chapter2HighestLevelCompleted" },
        { SaveKeys.StarCollected, 7, "Star7Collected" },
        { SaveKeys.StarCollected, 1024, "Star1024Collected" },
        { SaveKeys.AdWatchedForSkin, 3, "AdWatchedForSkin3" },
        { SaveKeys.ChapterSkinUnlockedBefore, 1, "ChapterSkin1UnlockedBefore" },
        { SaveKeys.DailySkinUnlockedBefore, 10, "DailySkin10UnlockedBefore" },
        { SaveKeys.ChapterHighestLevelCompleted, 0, "Chapter0HighestLevelCompleted" },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Pattern_keys_are_the_same_text_in_every_culture(Func<int, string> pattern, int number, string key)
    {
        foreach (var culture in new[] { "en-US", "tr-TR", "ar-SA" })
        {
            // Disposed at the end of each pass, so the previous culture is back before the next is
            // set.
            using var _ = new CultureScope(culture);
            Assert.Equal(key, pattern(number));
        }
    }

    [Fact]
    public void A_negative_number_is_no_key()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SaveKeys.StarCollected(-1));
    }
}

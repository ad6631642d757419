/*
 * Counts plays and keeps the last chapter as culture-independent text, so a test can read what a
 * press called.
 */
namespace Updraft.Platform.Tests.Support;

/// <summary>Has the operations presses call.</summary>
public sealed class Menu : Component
{
    [RuntimeOnly] public int plays;
    [RuntimeOnly] public string lastChapter = "";

    public void PlayClicked() => plays++;
    public void ChapterClicked(int chapter) => lastChapter = chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

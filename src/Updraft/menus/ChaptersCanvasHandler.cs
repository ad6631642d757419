using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// The chapter select's screen root. The menu switches it on once at its start: it opens chapter 1 and
/// every chapter whose predecessors are all complete (highest level at least their level count), shows
/// each open chapter's progress as "h/n", then hides until the chapters button shows it over the menu.
/// The scene draws every chapter locked; later chapters keep their lock and their authored text.
/// </summary>
public sealed class ChaptersCanvasHandler : Component, IValidatedOnLoad
{
    public List<UIText> chapterHighestTexts = new();
    public List<GameObject> chapterLocks = new();
    public List<UIButton> chapterButtons = new();
    public List<int> chapterLevels = new();

    protected override void Start()
    {
        bool previousComplete = true;
        int count = Math.Min(Math.Min(chapterLevels.Count, chapterHighestTexts.Count), Math.Min(chapterLocks.Count, chapterButtons.Count));
        for (int i = 0; i < count; i++)
        {
            if (!previousComplete) break;
            int highest = PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(i + 1));
            chapterHighestTexts[i].Text = highest.ToString(CultureInfo.InvariantCulture) + "/"
                                          + chapterLevels[i].ToString(CultureInfo.InvariantCulture);
            previousComplete = highest >= chapterLevels[i];
            chapterLocks[i].SetActive(false);
            chapterButtons[i].Interactable = true;
        }
        GameObject.SetActive(false);
    }

    /// <summary>The four lists describe the same chapters, one entry each, so they must be equally long.</summary>
    public string? Validate()
    {
        int n = chapterLevels.Count;
        if (chapterHighestTexts.Count != n || chapterLocks.Count != n || chapterButtons.Count != n)
            return $"chapterLevels, chapterHighestTexts, chapterLocks and chapterButtons must be equally long "
                   + $"(they have {n}, {chapterHighestTexts.Count}, {chapterLocks.Count} and {chapterButtons.Count})";
        for (int i = 0; i < n; i++)
            if (chapterLevels[i] < 1) return $"chapterLevels[{i}] is {chapterLevels[i]}; a chapter has at least one level";
        return null;
    }
}

using System.Globalization;
using Updraft.Chapters;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// A skin that unlocks once a chapter has been completed up to a level (by default its last one, as
/// the chapter table counts it): from that level on, so a later level or a replay keeps it unlocked. Locked, it shows its shadow and asks for the chapter.
/// The first time it is seen unlocked, the unlock is reported (once per install).
/// </summary>
public sealed class ChapterCompletedSkinItem : Component, IValidatedOnLoad
{
    public int chapterNeeded;
    /// <summary>0: the whole chapter.</summary>
    public int levelsNeeded;
    public UIText? chapterText;
    public GameObject? selectButton;
    public GameObject? shadowObject;

    /// <summary>The highest level that unlocks the skin: <see cref="levelsNeeded"/>, or the chapter's last.</summary>
    public int NeededLevels => levelsNeeded > 0 ? levelsNeeded : ChapterTable.For(Engine).LevelCount(chapterNeeded);

    protected override void Start()
    {
        int highest = PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(chapterNeeded));
        int needed = NeededLevels;
        if (needed > 0 && highest >= needed) Satisfied(); // a chapter the table lacks can never be completed
        else Unsatisfied();
    }

    private void Satisfied()
    {
        SkinHint.ReportUnlockOnce(SaveKeys.ChapterSkinUnlockedBefore(chapterNeeded), "ChapterSkin" + chapterNeeded.ToString(CultureInfo.InvariantCulture));
        SkinHint.Show(true, selectButton, shadowObject, chapterText?.GameObject);
    }

    private void Unsatisfied()
    {
        if (chapterText is not null)
            chapterText.Text = SkinHint.Fill(LocalizationManager.GetLocalizedText("completechapter", LocalizationManager.TextType.NORMAL), chapterNeeded, "completechapter");
        SkinHint.Show(false, selectButton, shadowObject, chapterText?.GameObject);
    }

    public string? Validate()
    {
        if (chapterNeeded < 1) return $"chapterNeeded {chapterNeeded} is not a chapter (chapters count from 1)";
        if (levelsNeeded < 0) return $"levelsNeeded {levelsNeeded} is below 0 (0 is the whole chapter)";
        return null;
    }
}

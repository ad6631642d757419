using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// A skin that unlocks once a set of stars has been collected. Locked, it shows its shadow, one icon
/// per needed star (the first k filled for k collected, whichever of them they are) and the chapter
/// the stars are in ("Stars of chapter 2"). Star ids are those of the stars in the levels.
/// </summary>
public sealed class StarSkinItem : Component, IValidatedOnLoad
{
    /// <summary>The star ids, as numbers or as texts of digits (["12", "13"]).</summary>
    [DigitText] public List<int> neededStarIds = new();
    public List<GameObject> emptyStars = new();
    public List<GameObject> filledStars = new();
    public string chapterId = "";
    public UIText? chapterText;
    public GameObject? selectButton;

    /// <summary>The item's shadow: it keeps a locked skin's choose buttons from being pressed.</summary>
    public GameObject? shadowObject;

    protected override void Start()
    {
        if (emptyStars.Count < neededStarIds.Count || filledStars.Count < neededStarIds.Count)
            Engine.Log.Error($"{GameObject.Path}: {neededStarIds.Count} stars needed but {emptyStars.Count} empty and {filledStars.Count} filled icons; the missing icons are not shown");

        bool all = true;
        int k = 0;
        for (int i = 0; i < neededStarIds.Count; i++)
        {
            if (PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(neededStarIds[i])) == 1)
            {
                if (k < filledStars.Count) filledStars[k]?.SetActive(true);
                if (k < emptyStars.Count) emptyStars[k]?.SetActive(false);
                k++;
            }
            else all = false;
        }
        if (all) AllCollected();
        else NotCollected();
    }

    private void AllCollected() => SkinHint.Show(true, selectButton, shadowObject, chapterText?.GameObject);

    private void NotCollected()
    {
        if (chapterText is not null)
        {
            var format = LocalizationManager.GetLocalizedText("starsofchapter", LocalizationManager.TextType.NORMAL);
            chapterText.Text = int.TryParse(chapterId, NumberStyles.None, CultureInfo.InvariantCulture, out int chapter)
                ? SkinHint.Fill(format, chapter, "starsofchapter")
                : chapterId; // not a chapter number: shown as the designer wrote it
        }
        SkinHint.Show(false, selectButton, shadowObject, chapterText?.GameObject);
    }

    public string? Validate()
    {
        if (neededStarIds.Count == 0) return "neededStarIds is empty: the skin would never be locked";
        for (int i = 0; i < neededStarIds.Count; i++)
        {
            if (neededStarIds[i] < 0) return $"neededStarIds[{i}] {neededStarIds[i]} is below 0: no star has it";
            if (neededStarIds.IndexOf(neededStarIds[i]) != i) return $"neededStarIds[{i}] {neededStarIds[i]} is named twice";
        }
        return null;
    }
}

using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// A skin that unlocks with a best login streak of some days. Locked, it shows its shadow and the
/// days still missing. The first time it is seen unlocked, the unlock is reported (once per install).
/// The streak check of the same menu load has counted today's start before this reads it.
/// </summary>
public sealed class DailyLoginSkinItem : Component, IValidatedOnLoad
{
    public int daysNeeded;
    public UIText? daysText;
    public GameObject? selectButton;
    public GameObject? shadowObject;

    protected override void Start()
    {
        int best = PlayerPrefsHandler.GetInt(SaveKeys.MaxDailyLoginCombo);
        if (best < daysNeeded) Unsatisfied(best);
        else Satisfied();
    }

    private void Unsatisfied(int best)
    {
        if (daysText is not null)
        {
            // the form follows the days the skin needs, not the days still missing
            string key = daysNeeded == 1 ? "loginmoresingular" : "loginmoreplural";
            string format = daysNeeded == 1
                ? LocalizationManager.GetLocalizedText("loginmoresingular", LocalizationManager.TextType.NORMAL)
                : LocalizationManager.GetLocalizedText("loginmoreplural", LocalizationManager.TextType.NORMAL);
            daysText.Text = SkinHint.Fill(format, daysNeeded - best, key);
        }
        SkinHint.Show(false, selectButton, shadowObject, daysText?.GameObject);
    }

    private void Satisfied()
    {
        SkinHint.ReportUnlockOnce(SaveKeys.DailySkinUnlockedBefore(daysNeeded), "DailySkin" + daysNeeded.ToString(CultureInfo.InvariantCulture));
        SkinHint.Show(true, selectButton, shadowObject, daysText?.GameObject);
    }

    public string? Validate() =>
        daysNeeded < 1 ? $"daysNeeded {daysNeeded} is below 1: the skin would never be locked" : null;
}

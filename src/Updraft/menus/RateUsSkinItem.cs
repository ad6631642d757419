using System.Collections;
using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// The skin that unlocks after 20 minutes of play time. Locked, it shows its shadow, a bar filled with
/// the time played so far and what is still to go ("Play 20 min: 19 min to go", the last minute in
/// seconds); while it is shown it follows the count once a second and unlocks within a second of the
/// count reaching 20 minutes.
/// </summary>
public sealed class RateUsSkinItem : Component
{
    public GameObject? selectButton;
    public GameObject? shadowObject;
    public GameObject? gameTimeBarObject;
    public UIImage? gameTimeBarFillImage;
    public UIText? remTimeText;

    [RuntimeOnly] public bool satisfied;
    [RuntimeOnly] public string secondText = "";
    [RuntimeOnly] public string minuteText = "";
    /// <summary>The play time the skin asks for, in the player's words ("20 min").</summary>
    [RuntimeOnly] public string goalText = "";

    private int _shownSeconds = -1;

    protected override void OnEnable() => StartRoutine(RemaininTime());

    protected override void Start()
    {
        if (PlayedSeconds >= GameTimeTimer.CompleteSeconds) Satisfied();
        else NotSatisfied();
        FetchUnits();
    }

    private static int PlayedSeconds => SavedRanges.Within(SaveKeys.RemainingSkinTime, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));

    private void Satisfied()
    {
        satisfied = true;
        SkinHint.Show(true, selectButton, shadowObject, gameTimeBarObject);
    }

    private void NotSatisfied() => SkinHint.Show(false, selectButton, shadowObject, gameTimeBarObject);

    private void FetchUnits()
    {
        secondText = LocalizationManager.GetLocalizedText("secondShort", LocalizationManager.TextType.NORMAL);
        minuteText = LocalizationManager.GetLocalizedText("minuteShort", LocalizationManager.TextType.NORMAL);
        goalText = Duration(GameTimeTimer.CompleteSeconds);
    }

    /// <summary>Whole minutes, rounded up, from a minute on ("19 min" while 18 min 1 s are left); seconds below.</summary>
    private string Duration(int seconds) => seconds < 60
        ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", seconds, secondText)
        : string.Format(CultureInfo.InvariantCulture, "{0} {1}", (seconds + 59) / 60, minuteText);

    /// <summary>Runs while the item is shown (it ends with the item's deactivation).</summary>
    private IEnumerator RemaininTime()
    {
        // the item's enable comes before its start: the first text must already carry its units
        if (secondText.Length == 0) FetchUnits();
        while (true)
        {
            int t = PlayedSeconds;
            if (t >= GameTimeTimer.CompleteSeconds)
            {
                if (!satisfied) Satisfied();
            }
            else ShowPlayed(t);
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>The bar fills with the time played; the text says what is left. It is only made anew when the count moved.</summary>
    private void ShowPlayed(int t)
    {
        if (gameTimeBarFillImage is not null) gameTimeBarFillImage.FillAmount = t / (float)GameTimeTimer.CompleteSeconds;
        if (remTimeText is null || t == _shownSeconds) return;
        _shownSeconds = t;
        var format = LocalizationManager.GetLocalizedText("playtimemore", LocalizationManager.TextType.NORMAL);
        remTimeText.Text = string.Format(CultureInfo.CurrentCulture, format, goalText, Duration(GameTimeTimer.CompleteSeconds - t));
    }
}

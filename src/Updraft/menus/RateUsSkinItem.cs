using System.Collections;
using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Timing;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// The skin that unlocks after 20 minutes of play time. Locked, it shows its shadow and a bar with
/// the time played so far ("1m 15s"); while it is shown it follows the count once a second and
/// unlocks within a second of the count reaching 20 minutes.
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
    }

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

    /// <summary>The time played so far (it counts up); the text is only made anew when the count moved.</summary>
    private void ShowPlayed(int t)
    {
        if (gameTimeBarFillImage is not null) gameTimeBarFillImage.FillAmount = t / (float)GameTimeTimer.CompleteSeconds;
        if (remTimeText is null || t == _shownSeconds) return;
        _shownSeconds = t;
        var invariant = CultureInfo.InvariantCulture;
        remTimeText.Text = t < 60
            ? string.Format(invariant, "{0}{1}", t, secondText)
            : string.Format(invariant, "{0}{1} {2}{3}", t / 60, minuteText, t % 60, secondText);
    }
}

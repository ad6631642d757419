/*
 * Holds no volume of its own: a press reads the stored percentage through SoundSettings, moves it
 * one step, writes it back and redraws the row from the stored value. Enabling the row redraws it
 * too, so it picks up changes made while it was hidden.
 */
using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.UI;

namespace Updraft.Menus;

/// <summary>One volume row of the settings: − and + in steps of 10 %, a bar and the percentage in the language's own form (80 %, %80).</summary>
public sealed class VolumeControl : Component
{
    public const string MusicKind = "music";
    public const string EffectsKind = "effects";

    /// <summary>"music" or "effects".</summary>
    public string kind = MusicKind;
    public UIImage? bar;
    public UIText? valueText;
    public UIButton? lowerButton;
    public UIButton? raiseButton;

    /// <summary>
    /// Any other kind, a misspelt one included, drives the effects volume.
    /// </summary>
    private bool IsMusic => kind == MusicKind;

    public int Percent => IsMusic ? SoundSettings.Music : SoundSettings.Effects;

    protected override void OnEnable() => Show();

    public void Lower() => Set(Percent - SoundSettings.Step);

    public void Raise() => Set(Percent + SoundSettings.Step);

    private void Set(int percent)
    {
        // A saved 95 raised by 10 gives 105 and is stored as 100.
        percent = Math.Clamp(percent, 0, SoundSettings.Full);
        if (IsMusic) SoundSettings.SetMusic(percent);
        else SoundSettings.SetEffects(percent);
        Show();
        AudioController.OtherButtonsClicked(); // heard at the new effects volume
    }

    private void Show()
    {
        int percent = Percent;
        if (bar is not null) bar.FillAmount = percent / (float)SoundSettings.Full;
        // P0 multiplies by 100 itself, so 80 goes in as 0.8.
        if (valueText is not null) valueText.Text = (percent / 100.0).ToString("P0", Culture());
        if (lowerButton is not null) lowerButton.interactable = percent > 0;
        if (raiseButton is not null) raiseButton.interactable = percent < SoundSettings.Full;
    }

    private static CultureInfo Culture()
    {
        // With no language loaded English is used; a name .NET rejects gets the invariant form.
        try { return CultureInfo.GetCultureInfo(LocalizationManager.LoadedLanguage ?? GameLanguage.English); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}

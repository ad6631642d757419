using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.UI;

namespace Updraft.Menus;

/// <summary>
/// The settings' language row: the language shown, named in itself ("Deutsch", "Türkçe"), and the two
/// arrows that step through every shipped one. A step switches every text on screen at once.
/// </summary>
public sealed class LanguagePicker : Component
{
    public UIText? nameText;

    private IReadOnlyList<(string Code, string Name)> _languages = Array.Empty<(string, string)>();
    private LanguageNames? _names;

    protected override void OnEnable()
    {
        _names ??= LanguageNames.Begin(Engine);
        TakeNames();
        Show();
    }

    /// <summary>The names are read on a worker: until they are there the row shows the code.</summary>
    protected override void Update()
    {
        if (_languages.Count == 0 && TakeNames()) Show();
    }

    private bool TakeNames()
    {
        if (_languages.Count > 0 || _names?.Read(wait: Engine.Resources.WaitForPreloads) is not { } read) return false;
        _languages = read;
        return true;
    }

    public void Previous() => Step(-1);

    public void Next() => Step(1);

    private void Step(int by)
    {
        if (_languages.Count == 0) return;
        int at = Math.Max(0, IndexOfShown());
        var (code, _) = _languages[(at + by + _languages.Count) % _languages.Count];
        LanguageChoice.Choose(Engine, code);
        Show();
        AudioController.OtherButtonsClicked();
    }

    private int IndexOfShown()
    {
        var shown = LocalizationManager.LoadedLanguage ?? GameLanguage.English;
        for (int i = 0; i < _languages.Count; i++) if (_languages[i].Code == shown) return i;
        return -1;
    }

    private void Show()
    {
        if (nameText is null) return;
        int at = IndexOfShown();
        nameText.Text = at >= 0 ? _languages[at].Name : LocalizationManager.LoadedLanguage ?? "";
    }
}

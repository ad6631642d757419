using System.Text.Json;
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

    private readonly List<(string Code, string Name)> _languages = new();

    protected override void OnEnable()
    {
        if (_languages.Count == 0) ReadLanguages();
        Show();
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

    /// <summary>Each shipped dictionary's name for itself (its "language" member), else its code.</summary>
    private void ReadLanguages()
    {
        foreach (var code in GameLanguage.Shipped(Engine.Settings))
        {
            string name = code;
            var json = Engine.Resources.LoadText("Localization/" + code);
            if (json is not null)
            {
                try
                {
                    using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                    if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("language", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } own)
                        name = own;
                }
                catch (JsonException) { } // the dictionary's own loading reports it; the code names it here
            }
            _languages.Add((code, name));
        }
    }
}

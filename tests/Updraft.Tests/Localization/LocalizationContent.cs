using System.Text.Json;
using Updraft.Localization;

namespace Updraft.Tests.Localization;

/// <summary>A throw-away content folder holding the game's settings and only the dictionaries a test gives it.</summary>
internal sealed class LocalizationContent : IDisposable
{
    // the game's own settings: the save facade needs its keys to read the language
    private readonly ContentFolder _content = ContentFolder.WithGameSettings();

    public string Root => _content.Root;

    public LocalizationContent With(string lang, params (string Key, string Text)[] items)
    {
        var map = items.ToDictionary(i => i.Key, i => i.Text);
        return WithRaw(lang, JsonSerializer.Serialize(new { items = map }));
    }

    public LocalizationContent WithRaw(string lang, string json)
    {
        _content.Write("Localization/" + lang + ".json", json);
        return this;
    }

    /// <summary>A fresh engine on this content with the given system language; the texts load again for it.</summary>
    public TestGame Host(string language)
    {
        LocalizationManager.Reset();
        return new TestGame(new() { Content = _content, Language = language });
    }

    public void Dispose()
    {
        LocalizationManager.Reset();
        _content.Dispose();
    }
}

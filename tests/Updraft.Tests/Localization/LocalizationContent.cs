using System.Text.Json;
using Updraft.Platform;
using Updraft.Platform.Hosting;

namespace Updraft.Tests.Localization;

/// <summary>A throw-away content folder holding only the dictionaries a test gives it.</summary>
internal sealed class LocalizationContent : IDisposable
{
    public LocalizationContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "updraft-loc-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Localization"));
        // the game's own settings: the save facade needs its keys to read the language
        File.Copy(Path.Combine(Updraft.Platform.Content.ContentLocator.Find(), "settings.json"), Path.Combine(Root, "settings.json"));
    }

    public string Root { get; }

    public LocalizationContent With(string lang, params (string Key, string Text)[] items)
    {
        var map = items.ToDictionary(i => i.Key, i => i.Text);
        return WithRaw(lang, JsonSerializer.Serialize(new { items = map }));
    }

    public LocalizationContent WithRaw(string lang, string json)
    {
        File.WriteAllText(Path.Combine(Root, "Localization", lang + ".json"), json);
        return this;
    }

    /// <summary>A fresh engine on this content with the given system language; the texts load again for it.</summary>
    public HeadlessHost Host(string language)
    {
        Updraft.Localization.LocalizationManager.Reset();
        return new HeadlessHost(new EngineOptions { ContentRoot = Root, Language = language });
    }

    public void Dispose()
    {
        Updraft.Localization.LocalizationManager.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

internal static class LogAssert
{
    public static int Count(EngineLog log, LogLevel level, string fragment) =>
        log.Entries.Count(e => e.Level == level && e.Message.Contains(fragment, StringComparison.Ordinal));
}

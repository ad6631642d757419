using System.Runtime.CompilerServices;
using Updraft.Platform;

namespace Updraft.Localization;

/// <summary>
/// The scene texts filled from the dictionaries, remembered per engine after their localising
/// component has removed itself, so that a language chosen in the settings reaches the screens
/// already built. Texts of unloaded scenes are dropped as the list is walked.
/// </summary>
internal static class LocalizedTextRegistry
{
    private readonly record struct Entry(Component Text, string ObjectName, string TextName, LocalizationManager.TextType TextType, Action<string> Show);

    private static readonly ConditionalWeakTable<Engine, List<Entry>> Entries = new();

    public static void Add(Engine engine, Component text, string objectName, string textName, LocalizationManager.TextType textType, Action<string> show)
    {
        var list = Entries.GetOrCreateValue(engine);
        if (list.Count >= 1024) list.RemoveAll(e => e.Text.IsDestroyed);
        list.Add(new Entry(text, objectName, textName, textType, show));
    }

    /// <summary>Every live text of this engine gets its text again, in the language now loaded.</summary>
    public static void Refresh(Engine engine)
    {
        if (!Entries.TryGetValue(engine, out var list)) return;
        list.RemoveAll(e => e.Text.IsDestroyed);
        foreach (var e in list)
        {
            var type = e.TextType;
            if (LocalizedTextLoader.TryLocalize(e.ObjectName, e.TextName, ref type, out var text)) e.Show(text);
        }
    }
}

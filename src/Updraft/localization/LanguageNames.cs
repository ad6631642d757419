using System.Text.Json;
using Updraft.Platform;

namespace Updraft.Localization;

/// <summary>
/// Each shipped language named in itself ("Deutsch", "Türkçe"): the "language" member of its
/// dictionary, else its code. The files are read once per run on a worker (the window starts it with its start-up
/// work), never on the main thread; the settings' language row shows the names once they are read.
/// </summary>
public sealed class LanguageNames
{
    private static readonly object Gate = new();
    private readonly IReadOnlyList<string> _codes;
    private readonly Task<string?[]> _dictionaries;
    private List<(string Code, string Name)>? _names;

    private LanguageNames(Engine engine)
    {
        _codes = GameLanguage.Shipped(engine.Settings);
        var paths = new string[_codes.Count];
        for (int i = 0; i < paths.Length; i++) paths[i] = "Localization/" + _codes[i];
        _dictionaries = engine.Resources.LoadTextsLater(paths);
    }

    /// <summary>Starts reading the run's dictionaries for their names, unless that has begun already.</summary>
    public static LanguageNames Begin(Engine engine)
    {
        lock (Gate)
        {
            if (engine.Attached<LanguageNames>() is { } begun) return begun;
            var names = new LanguageNames(engine);
            engine.Attach(names);
            return names;
        }
    }

    /// <summary>
    /// The languages in the shipped order with their names, or null while the files are still being
    /// read (a headless run, which must go the same way on every machine, waits for them instead).
    /// </summary>
    public IReadOnlyList<(string Code, string Name)>? Read(bool wait)
    {
        if (_names is not null) return _names;
        if (wait && !_dictionaries.IsCompleted) _dictionaries.Wait();
        if (!_dictionaries.IsCompleted) return null;
        var texts = _dictionaries.IsCompletedSuccessfully ? _dictionaries.Result : new string?[_codes.Count];
        var names = new List<(string Code, string Name)>(_codes.Count);
        for (int i = 0; i < _codes.Count; i++) names.Add((_codes[i], OwnName(texts[i]) ?? _codes[i]));
        return _names = names;
    }

    private static string? OwnName(string? json)
    {
        if (json is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("language", out var n) && n.ValueKind == JsonValueKind.String && n.GetString() is { Length: > 0 } own)
                return own;
        }
        catch (JsonException) { } // the dictionary's own loading reports it; the code names it here
        return null;
    }
}

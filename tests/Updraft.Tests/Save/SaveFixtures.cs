using System.Globalization;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Storage;
using Updraft.Save;

namespace Updraft.Tests.Save;

/// <summary>A game engine with an in-memory store (or a data folder) that is the current engine until disposed.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(string? dataDirectory = null)
    {
        Engine = GameSetup.CreateEngine(new EngineOptions { DataDirectory = dataDirectory });
    }

    public Engine Engine { get; }
    public PreferenceStore Store => Engine.Preferences;
    public EngineLog Log => Engine.Log;

    public IReadOnlyList<LogEntry> ErrorsSince(int index)
    {
        var all = Log.Entries;
        var errors = new List<LogEntry>();
        for (int i = index; i < all.Count; i++)
            if (all[i].Level == LogLevel.Error) errors.Add(all[i]);
        return errors;
    }

    public void Dispose() => Engine.Shutdown();
}

/// <summary>Runs a test under another current culture.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}

/// <summary>The save layer bound to a test engine's store but to a settings file of the test's own until disposed.</summary>
internal sealed class CipherSettingsScope : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("updraft-settings-").FullName;
    private readonly IDisposable _binding;

    public CipherSettingsScope(string saveSectionJson, TestEngine game)
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ \"save\": " + saveSectionJson + " }");
        _binding = SaveBinding.Use(game.Store, game.Log, Settings.Load(_folder, game.Log));
    }

    public void Dispose()
    {
        _binding.Dispose();
        Directory.Delete(_folder, true);
    }
}

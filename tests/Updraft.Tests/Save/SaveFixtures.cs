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

/// <summary>The save keys taken from a settings file of the test's own until disposed.</summary>
internal sealed class CipherSettingsScope : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("updraft-settings-").FullName;

    public CipherSettingsScope(string saveSectionJson, EngineLog log)
    {
        File.WriteAllText(Path.Combine(_folder, "settings.json"), "{ \"save\": " + saveSectionJson + " }");
        EncryptorDecryptor.ResetConfiguration();
        EncryptorDecryptor.Configure(Settings.Load(_folder, log), log);
    }

    public void Dispose()
    {
        EncryptorDecryptor.ResetConfiguration();
        Directory.Delete(_folder, true);
    }
}

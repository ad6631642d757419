using Updraft.Platform;
using Updraft.Platform.Storage;

namespace Updraft.Save;

/// <summary>
/// Where the save layer finds its preference store, its log and the settings that hold its keys:
/// the running engine's, unless a tool (the save dump) or a test binds its own for a while.
/// </summary>
public static class SaveBinding
{
    private static PreferenceStore? _store;
    private static EngineLog? _log;
    private static Settings? _settings;
    private static EngineLog? _fallbackLog;

    /// <summary>
    /// The store that saved progress goes to. Game code reads the one plain entry
    /// (<see cref="SaveKeys.RemainingSkinTime"/>) through it; everything else goes through
    /// <see cref="PlayerPrefsHandler"/>.
    /// </summary>
    public static PreferenceStore Store =>
        _store ?? Engine.Current?.Preferences
        ?? throw new InvalidOperationException("Saved progress was used with no engine running and no preference store bound.");

    /// <summary>The log that save errors go to; with no engine at all, a log that writes to stderr.</summary>
    public static EngineLog Log => _log ?? Engine.Current?.Log ?? FallbackLog;

    /// <summary>The settings that the save keys are read from.</summary>
    public static Settings Settings =>
        _settings ?? Engine.Current?.Settings
        ?? throw new InvalidOperationException("The save keys were needed with no engine running and no settings bound.");

    /// <summary>
    /// Binds a store, a log and (when given) the settings with the save keys until the returned scope
    /// is disposed; the previous binding comes back then.
    /// </summary>
    public static IDisposable Use(PreferenceStore store, EngineLog log, Settings? settings = null)
    {
        var scope = new Scope(_store, _log, _settings);
        _store = store;
        _log = log;
        _settings = settings;
        return scope;
    }

    private static EngineLog FallbackLog
    {
        get
        {
            if (_fallbackLog is null)
            {
                _fallbackLog = new EngineLog();
                _fallbackLog.AddSink(e => { if (e.Level != LogLevel.Info) Console.Error.WriteLine($"[{e.Level}] {e.Message}"); });
            }
            return _fallbackLog;
        }
    }

    private sealed class Scope(PreferenceStore? store, EngineLog? log, Settings? settings) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _store = store;
            _log = log;
            _settings = settings;
        }
    }
}

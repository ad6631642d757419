using Updraft.Platform;
using Updraft.Platform.Storage;

namespace Updraft.Save;

/// <summary>
/// Where the save layer finds its preference store, its log and the settings that hold its keys:
/// the running engine's, unless a tool (the save dump) or a test binds its own for a while. A binding
/// holds for the code that made it and what that code starts (an async-local value), so tests running
/// side by side each see their own.
/// </summary>
public static class SaveBinding
{
    private static readonly AsyncLocal<Binding?> Bound = new();
    private static EngineLog? _fallbackLog;

    /// <summary>
    /// The store that saved progress goes to. Game code reads the one plain entry
    /// (<see cref="SaveKeys.RemainingSkinTime"/>) through it; everything else goes through
    /// <see cref="PlayerPrefsHandler"/>.
    /// </summary>
    public static PreferenceStore Store =>
        Bound.Value?.Store ?? Engine.Current?.Preferences
        ?? throw new InvalidOperationException("Saved progress was used with no engine running and no preference store bound.");

    /// <summary>The log that save errors go to; with no engine at all, a log that writes to stderr.</summary>
    public static EngineLog Log => Bound.Value?.Log ?? Engine.Current?.Log ?? FallbackLog;

    /// <summary>The settings that the save keys are read from.</summary>
    public static Settings Settings =>
        Bound.Value?.Settings ?? Engine.Current?.Settings
        ?? throw new InvalidOperationException("The save keys were needed with no engine running and no settings bound.");

    /// <summary>
    /// Binds a store, a log and (when given) the settings with the save keys until the returned scope
    /// is disposed; the previous binding comes back then.
    /// </summary>
    public static IDisposable Use(PreferenceStore store, EngineLog log, Settings? settings = null)
    {
        var scope = new Scope(Bound.Value);
        Bound.Value = new Binding(store, log, settings);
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

    private sealed record Binding(PreferenceStore Store, EngineLog Log, Settings? Settings);

    private sealed class Scope(Binding? previous) : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Bound.Value = previous;
        }
    }
}

using Updraft.Boot;
using Updraft.Desktop.Rendering;
using Updraft.Platform;

namespace Updraft.Desktop.Window;

/// <summary>
/// What the first frame needs that takes no window: the engine (settings, saved progress, the game's
/// component types), the save cipher and the texts' dictionary ready, the languages' own names being read, the start scene read and parsed,
/// the font loaded; and, on a second worker, the
/// sound device opened. It is made while MonoGame opens the window and its graphics device, which
/// takes longer, and taken once the device is up.
/// </summary>
internal sealed class StartupWork
{
    private readonly Task<Prepared> _task;

    internal sealed record Prepared(Engine Engine, string StartScene, Fonts Fonts);

    private StartupWork(Task<Prepared> task, Task<object?> audio)
    {
        _task = task;
        AudioDevice = audio;
    }

    /// <summary>The sound device's start, on a worker of its own beside the rest (see <see cref="Audio.AudioPlayer.StartDevice"/>).</summary>
    public Task<object?> AudioDevice { get; }

    public static StartupWork Begin(LaunchOptions options, EngineOptions engineOptions, bool loadsStartScene) =>
        new(Task.Run(() =>
        {
            var engine = Launcher.CreateEngine(options, engineOptions);
            GameSetup.PrepareSaveCipher();
            GameSetup.PrepareTexts();
            GameSetup.PrepareLanguageNames(engine);
            var scene = options.Scene ?? GameSetup.StartScene(engine);
            if (loadsStartScene) engine.Resources.LoadScene(scene); // parsed now; built when the device is up
            return new Prepared(engine, scene, new Fonts(engine.Resources.ContentRoot, engine.Log));
        }), Audio.AudioPlayer.StartDevice());

    /// <summary>Waits for the work; what went wrong in it is thrown here as it was thrown there.</summary>
    public Prepared Take() => _task.GetAwaiter().GetResult();

    /// <summary>The engine once the work is over, or null when it failed (so that a run that ends early still saves).</summary>
    public Engine? EngineIfMade()
    {
        try { _task.Wait(); }
        catch (AggregateException) { return null; }
        return _task.Result.Engine;
    }
}

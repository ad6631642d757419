using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Boot;

/// <summary>Builds an engine that knows the game: its component types and its static services.</summary>
public static class GameSetup
{
    /// <summary>The scene a run starts in when none is asked for.</summary>
    public static string StartScene(Engine engine) => engine.Settings.GetString("startScene", "Boot");

    public static Engine CreateEngine(EngineOptions options)
    {
        ComponentTypes.RegisterAssembly(typeof(GameSetup).Assembly);
        var engine = new Engine(options);
        return engine;
    }
}

using System.Collections;
using Updraft.Platform;

namespace Updraft.Boot;

/// <summary>The scene load that the boot screen waits on: the next scene is read off the main loop while the boot keeps drawing.</summary>
public static class AsyncSceneLoader
{
    /// <summary>
    /// A timed routine: starts loading the named scene in the background and waits until the engine
    /// has switched to it. A scene that cannot be loaded is logged by the engine; the routine then
    /// ends and the current scene stays.
    /// </summary>
    public static IEnumerator LoadScene(string sceneName)
    {
        var engine = Engine.Current;
        if (engine is null) yield break;
        yield return engine.Scenes.LoadInBackground(sceneName);
    }
}

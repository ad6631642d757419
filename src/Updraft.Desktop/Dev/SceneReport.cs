using System.Globalization;
using Updraft.Platform;

namespace Updraft.Desktop.Dev;

/// <summary>
/// Developer switch (--report-scenes): one JSON line on stdout as each scene loads, so a script that
/// drives the window with keys or a pad can tell where the player got to.
/// </summary>
internal static class SceneReport
{
    public static void Attach(Engine engine, TextWriter output)
    {
        engine.Scenes.Loaded += scene =>
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"scene\":\"{scene.Name}\",\"frame\":{engine.Time.FrameCount}}}"));
            output.Flush();
        };
    }
}

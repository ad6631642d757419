using Updraft.Platform;

namespace Updraft.Menus;

/// <summary>
/// The chapter select's screen root. The menu switches it on once at its start so that it sets
/// itself up; it then hides until the chapters button shows it over the menu.
/// </summary>
public sealed class ChaptersCanvasHandler : Component
{
    protected override void Start() => GameObject.SetActive(false);
}

using Updraft.Platform;

namespace Updraft.Menus;

/// <summary>
/// The skin browser's screen root. The menu switches it on once at its start so that it sets itself
/// up; it then hides until the skins button shows it in the menu's place.
/// </summary>
public sealed class SkinsCanvasHandler : Component
{
    protected override void Start() => GameObject.SetActive(false);
}

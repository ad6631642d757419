using System.Numerics;
using Updraft.Platform;

namespace Updraft.Menus;

/// <summary>
/// Lays the shared settings screen (a template, so the menu and the pause screen show the same one)
/// over a canvas at the scene's start, hidden, and opens it when its button asks. A template that
/// cannot be loaded is logged, and the button then does nothing.
/// </summary>
public sealed class SettingsOpener : Component
{
    public const string DefaultScreen = "Menus/Settings";

    /// <summary>The template's resource path.</summary>
    public string screen = DefaultScreen;

    /// <summary>The canvas the screen is laid on, over everything already on it; its own object when none is given.</summary>
    public GameObject? canvas;

    public SettingsScreen? Screen { get; private set; }

    public bool IsOpen => Screen is { IsOpen: true };

    protected override void Start()
    {
        var template = Engine.Resources.LoadTemplate(screen);
        if (template is null)
        {
            Engine.Log.Error($"{GameObject.Path}: the settings screen {screen} could not be loaded; the settings stay closed");
            return;
        }
        var root = Engine.Instantiate(template, Vector2.Zero, parent: (canvas ?? GameObject).Transform);
        Screen = root.GetComponent<SettingsScreen>();
        if (Screen is null) Engine.Log.Error($"{screen}: the template's root has no {nameof(SettingsScreen)}");
        root.SetActive(false);
    }

    /// <summary>The gear button.</summary>
    public void Open() => Screen?.Open();

    /// <summary>The back key while the screen is open.</summary>
    public void Back() => Screen?.Back();
}

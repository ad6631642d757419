using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Localization;

/// <summary>Fills the world-space text on its object with its localised text at the scene's start, then removes itself.</summary>
public sealed class LocalizedTextMesh : Component
{
    /// <summary>The key; empty takes key and case from the object's name (Title_level_U).</summary>
    public string textName = "";
    public LocalizationManager.TextType textType;

    protected override void Start()
    {
        LoadText(GetComponent<TextMesh>());
        Destroy(this);
    }

    private bool LoadText(TextMesh? text)
    {
        if (text is null)
        {
            Engine.Log.Error($"{GameObject.Path}: {nameof(LocalizedTextMesh)} has no {nameof(TextMesh)} on its object");
            return false;
        }
        if (!LocalizedTextLoader.TryLocalize(text.GameObject.Name, textName, ref textType, out var localized)) return false;
        text.Text = localized;
        return true;
    }
}

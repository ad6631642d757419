using Updraft.Platform;
using Updraft.Platform.UI;

namespace Updraft.Localization;

/// <summary>Fills the screen text on its object with its localised text at the scene's start, then removes itself.</summary>
public sealed class LocalizedUIText : Component
{
    /// <summary>The key; empty takes key and case from the object's name (Button_play_U).</summary>
    public string textName = "";
    public LocalizationManager.TextType textType;

    protected override void Start()
    {
        LoadText(GetComponent<UIText>());
        Destroy(this);
    }

    private bool LoadText(UIText? text)
    {
        if (text is null)
        {
            Engine.Log.Error($"{GameObject.Path}: {nameof(LocalizedUIText)} has no {nameof(UIText)} on its object");
            return false;
        }
        if (!LocalizedTextLoader.TryLocalize(text.GameObject.Name, textName, ref textType, out var localized)) return false;
        text.Text = localized;
        return true;
    }
}

using Updraft.Platform;

namespace Updraft.Localization;

/// <summary>
/// Fills the text component of type <typeparamref name="TText"/> on its object with its localised text
/// at the scene's start, then removes itself. The world-text and screen-text versions differ only in
/// which component they fill.
/// </summary>
public abstract class LocalizedText<TText> : Component where TText : Component
{
    /// <summary>The key; empty takes key and case from the object's name (Title_level_U, Button_play_U).</summary>
    public string textName = "";
    public LocalizationManager.TextType textType;

    protected override void Start()
    {
        LoadText(GetComponent<TText>());
        Destroy(this);
    }

    /// <summary>Puts the text into the component.</summary>
    protected abstract void Show(TText text, string localized);

    private bool LoadText(TText? text)
    {
        if (text is null)
        {
            Engine.Log.Error($"{GameObject.Path}: {GetType().Name} has no {typeof(TText).Name} on its object");
            return false;
        }
        if (!LocalizedTextLoader.TryLocalize(text.GameObject.Name, textName, ref textType, out var localized)) return false;
        Show(text, localized);
        State.GameState.Of(Engine).Texts.Remember(text, text.GameObject.Name, textName, textType, s => Show(text, s));
        return true;
    }
}

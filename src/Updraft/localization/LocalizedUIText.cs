using Updraft.Platform.UI;

namespace Updraft.Localization;

/// <summary>Fills the screen text on its object with its localised text at the scene's start, then removes itself.</summary>
public sealed class LocalizedUIText : LocalizedText<UIText>
{
    protected override void Show(UIText text, string localized) => text.Text = localized;
}

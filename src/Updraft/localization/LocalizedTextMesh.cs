using Updraft.Platform.Rendering;

namespace Updraft.Localization;

/// <summary>Fills the world-space text on its object with its localised text at the scene's start, then removes itself.</summary>
public sealed class LocalizedTextMesh : LocalizedText<TextMesh>
{
    protected override void Show(TextMesh text, string localized) => text.Text = localized;
}

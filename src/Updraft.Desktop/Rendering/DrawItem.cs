namespace Updraft.Desktop.Rendering;

/// <summary>One world drawable in drawing order: sorting layer, then order in layer, then texture.</summary>
public readonly record struct DrawItem(int Layer, int Order, int TextureKey, int Sequence, object Target);

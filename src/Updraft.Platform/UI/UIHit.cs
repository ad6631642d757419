namespace Updraft.Platform.UI;

/// <summary>
/// What a press on the UI lands on: the topmost raycast target under it, and the button that takes it
/// (the nearest active button at or above that target), or null when the target swallows it.
/// </summary>
public readonly record struct UIHit(UIGraphic Target, UIButton? Button);

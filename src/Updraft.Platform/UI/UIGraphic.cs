namespace Updraft.Platform.UI;

/// <summary>
/// Something drawn on a canvas (an image or a text). A raycast target catches the presses that land
/// on it: they go to the nearest button above it in the hierarchy, or stop there when there is none.
/// </summary>
public abstract class UIGraphic : Component, IRequiresComponents
{
    /// <summary>Whether presses stop on it. Images catch them by default, texts let them through.</summary>
    public bool raycastTarget;

    protected UIGraphic(bool raycastTargetByDefault) => raycastTarget = raycastTargetByDefault;

    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    void IRequiresComponents.AddRequired(GameObject gameObject)
    {
        if (gameObject.GetComponent<UIRect>() is null) gameObject.AddComponent<UIRect>();
    }
}

/*
 * Compares heights each frame until the controller's speedUpTransform is above the stopper, then
 * sets the scroll speed to 0 through GameController once.
 */
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Gameplay;

/// <summary>On the chapter's ending: stops the camera once its marker passes the stopper.</summary>
public sealed class EndLevelHandler : Component
{
    [RuntimeOnly] public bool announced;
    public Transform? stopper;
    public TextMesh? endText;

    protected override void Start()
    {
        if (endText is not null) endText.sortingLayer = LevelHandler.TitleSortingLayer;
    }

    protected override void Update()
    {
        if (announced || stopper is null) return;
        var controller = GameController.instance;
        var marker = controller?.speedUpTransform;
        // Equal heights do not count as passed; a null controller also leaves marker null and
        // returns here.
        if (marker is null || marker.Position.Y <= stopper.Position.Y) return;
        announced = true;
        controller!.SetSpeed(0f);
    }
}

using Updraft.LevelObjects;
using Updraft.Platform;

namespace Updraft.Tests.LevelObjects;

/// <summary>Starts the level objects below it from its own start callback, as the tutorial level does.</summary>
public sealed class StartsChildrenAtStart : Component
{
    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponent<BaseLevelObject>()?.StartLevelObject();
    }
}

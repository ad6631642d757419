using Updraft.Platform;

namespace Updraft.LevelObjects;

/// <summary>
/// Every direct child of a level's obstacle and destroyer groups carries one. The level starts, stops
/// (during a continue) and resumes them; a static obstacle carries this plain base, which ignores all three.
/// </summary>
public class BaseLevelObject : Component
{
    public enum ObjectType
    {
        UNTAGGED = 0,
        DESTROYER = 1,
        OBSTACLE = 2,
        STAR = 3,
    }

    /// <summary>A label for designers; no behaviour reads it.</summary>
    public ObjectType objectType;

    public virtual void StartLevelObject() { }

    public virtual void StopLevelObject() { }

    public virtual void ResumeLevelObject() { }
}

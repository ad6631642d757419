namespace Updraft.Platform;

/// <summary>A component that needs others on the same object (added when it is added).</summary>
public interface IRequiresComponents
{
    void AddRequired(GameObject gameObject);
}

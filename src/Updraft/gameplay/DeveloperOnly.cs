using Updraft.Platform;

namespace Updraft.Gameplay;

/// <summary>Keeps its object only in a developer's run (--dev); otherwise hides it the first time it would show.</summary>
public sealed class DeveloperOnly : Component
{
    protected override void Awake()
    {
        if (!Engine.Options.DeveloperMode) GameObject.SetActive(false);
    }
}

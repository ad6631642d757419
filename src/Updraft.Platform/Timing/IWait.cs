namespace Updraft.Platform.Timing;

/// <summary>Something a timed routine can yield and that decides each frame whether it is still waiting.</summary>
public interface IWait
{
    bool KeepWaiting(Engine engine);
}

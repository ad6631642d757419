using System.Collections;
using Updraft.Gameplay;
using Updraft.Platform.Timing;

namespace Updraft.LevelObjects;

/// <summary>
/// A level object that moves. Its start waits out <see cref="delay"/> in ticks of 0.1 s that count only
/// while the camera scrolls, so a continue or the pause screen holds the countdown.
/// </summary>
public abstract class ScriptedLevelObject : BaseLevelObject
{
    private const float Tick = 0.1f;

    /// <summary>Start delay in seconds, counted down to 0 or below.</summary>
    public float delay;

    /// <summary>The delay has run out and the object has been started; never cleared.</summary>
    [Platform.RuntimeOnly] public bool started;

    public override void StartLevelObject()
    {
        StartRoutine(StarterRoutine());
    }

    public override void StopLevelObject()
    {
        StopScripted(); // also before the start: every mover tolerates it
    }

    public override void ResumeLevelObject()
    {
        if (started) ResumeScripted();
    }

    protected virtual void StartScripted() { }

    protected virtual void StopScripted() { }

    protected virtual void ResumeScripted() { }

    protected IEnumerator StarterRoutine()
    {
        bool counted = false;
        while (delay > 0f)
        {
            while (CameraStopped()) yield return Wait.Frame;
            delay -= Tick; // single precision on purpose: 0.3 takes four ticks, 0.5 six
            counted = true;
            yield return Wait.Seconds(Tick);
        }
        // the last tick may end inside a continue: the object starts once the camera moves again
        while (counted && CameraStopped()) yield return Wait.Frame;
        started = true;
        StartScripted();
    }

    private static bool CameraStopped()
    {
        var controller = GameController.instance;
        return controller is not null && controller.GetSpeed().Y == 0f;
    }
}

using System.Collections;
using Updraft.Platform.Timing;

namespace Updraft.LevelObjects;

/// <summary>
/// A level object that moves. Its start waits out <see cref="delay"/> in ticks of 0.1 s that count only
/// while the camera scrolls, so a continue or the pause screen holds the countdown.
/// </summary>
public abstract class ScriptedLevelObject : BaseLevelObject, IScrollDelay
{

    /// <summary>Start delay in seconds, counted down to 0 or below.</summary>
    public float delay;

    /// <summary>The delay has run out and the object has been started; never cleared.</summary>
    [Platform.RuntimeOnly] public bool started;

    private PreparedRoutine? _starter;

    // made with the level, so that the level's start allocates nothing for each of its objects in play
    protected override void Awake() => _starter = new PreparedRoutine(() => StarterRoutine(ScrollCountdown.Run(this)));

    public override void StartLevelObject()
    {
        if (_starter is null) StartRoutine(StarterRoutine(ScrollCountdown.Run(this)));
        else _starter.StartOn(this);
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

    float IScrollDelay.DelaySeconds { get => delay; set => delay = value; }

    /// <summary>Waits out the start delay (see <see cref="ScrollCountdown"/>), then starts the object.</summary>
    private IEnumerator StarterRoutine(IEnumerator countdown)
    {
        while (countdown.MoveNext()) yield return countdown.Current;
        started = true;
        StartScripted();
    }
}

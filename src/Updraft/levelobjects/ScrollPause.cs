using System.Collections;

namespace Updraft.LevelObjects;

/// <summary>
/// <see cref="ScrollCountdown"/>'s countdown as one reusable routine, for a pause that comes again and
/// again (a path's pause before each further pass): made once, restarted each time, so a pass that
/// begins in the middle of play allocates nothing. When the countdown ends it calls its action.
/// </summary>
internal sealed class ScrollPause : IEnumerator
{
    private readonly IScrollDelay _owner;
    private readonly Action _then;
    private bool _counted;
    private bool _done;

    public ScrollPause(IScrollDelay owner, Action then)
    {
        _owner = owner;
        _then = then;
    }

    public object? Current { get; private set; }

    /// <summary>Ready to count the owner's delay from where it stands now.</summary>
    public ScrollPause Restart()
    {
        _counted = false;
        _done = false;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        if (_done) return false;
        if (_owner.DelaySeconds > 0f)
        {
            if (ScrollCountdown.CameraStopped()) { Current = Platform.Timing.Wait.Frame; return true; }
            _owner.DelaySeconds -= ScrollCountdown.Tick;
            _counted = true;
            Current = Platform.Timing.Wait.Seconds(ScrollCountdown.Tick);
            return true;
        }
        if (_counted && ScrollCountdown.CameraStopped()) { Current = Platform.Timing.Wait.Frame; return true; }
        _done = true;
        Current = null;
        _then();
        return false;
    }

    public void Reset() => Restart();
}

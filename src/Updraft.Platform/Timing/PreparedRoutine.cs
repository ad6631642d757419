using System.Collections;

namespace Updraft.Platform.Timing;

/// <summary>
/// A routine made before the moment it starts (when its object is placed or started), so that
/// starting it in the middle of play allocates nothing. Starting it hands out the prepared one;
/// a second start makes a fresh routine.
/// </summary>
public sealed class PreparedRoutine
{
    private readonly Func<IEnumerator> _make;
    private IEnumerator? _ready;

    public PreparedRoutine(Func<IEnumerator> make)
    {
        _make = make;
        _ready = make();
    }

    /// <summary>Starts the routine on its owner.</summary>
    public RoutineHandle StartOn(Component owner)
    {
        var routine = _ready ?? _make();
        _ready = null;
        return owner.StartRoutine(routine);
    }
}

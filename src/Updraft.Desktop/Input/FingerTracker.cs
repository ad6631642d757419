using System.Numerics;

namespace Updraft.Desktop.Input;

/// <summary>
/// Turns SDL's finger events into the touches a frame reports: each finger down gets a small id of its
/// own for as long as it stays down (SDL's ids are any 64-bit number), its events come in order, and a
/// finger that is held still is reported again at its last place, so nobody takes it for lost.
/// </summary>
public sealed class FingerTracker
{
    private const int Slots = 16;

    private readonly long[] _device = new long[Slots];
    private readonly bool[] _down = new bool[Slots];
    private readonly bool[] _told = new bool[Slots];
    private readonly Vector2[] _at = new Vector2[Slots];
    private int _nextId = 1;

    /// <summary>This frame's touches from its finger events, in window pixels; returns how many were written.</summary>
    public int Touches(ReadOnlySpan<FingerSnapshot> events, int windowWidth, int windowHeight, Span<TouchPoint> into)
    {
        int n = 0;
        Array.Clear(_told);
        foreach (var e in events)
        {
            int slot = Find(e.Finger);
            if (slot < 0)
            {
                if (e.State != TouchPointState.Pressed || (slot = Free()) < 0) continue; // a move or lift of a finger never seen down
                _device[slot] = e.Finger;
                _down[slot] = true;
                _ids[slot] = _nextId++;
            }
            var at = new Vector2(e.X * windowWidth, e.Y * windowHeight);
            _at[slot] = at;
            _told[slot] = true;
            if (n < into.Length) into[n++] = new TouchPoint(_ids[slot], e.State, at);
            if (e.State == TouchPointState.Released) _down[slot] = false;
        }
        for (int i = 0; i < Slots; i++)
            if (_down[i] && !_told[i] && n < into.Length) into[n++] = new TouchPoint(_ids[i], TouchPointState.Moved, _at[i]);
        return n;
    }

    private readonly int[] _ids = new int[Slots];

    private int Find(long finger)
    {
        for (int i = 0; i < Slots; i++) if (_down[i] && _device[i] == finger) return i;
        return -1;
    }

    private int Free()
    {
        for (int i = 0; i < Slots; i++) if (!_down[i]) return i;
        return -1;
    }
}

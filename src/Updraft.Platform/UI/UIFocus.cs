using System.Numerics;

namespace Updraft.Platform.UI;

/// <summary>
/// The button that keys and pads work on. The controls it can reach are the ones a press on their
/// centre would work: active, interactable, focusable, on the screen and not covered by another
/// screen, so an overlay takes the focus from what lies under it without saying so. The first key
/// after the focus was lost (or never had) only shows the ring, on the screen's first control (the one
/// marked <see cref="UIButton.focusFirst"/>, else the first in reading order). The ring shows from a
/// key until the pointer is used again.
/// </summary>
public sealed class UIFocus
{
    private readonly UIModel _ui;
    private readonly List<UIButton> _reachable = new(64);
    private readonly List<Vector2> _centres = new(64);
    private readonly List<Action<FocusMove>> _edgeListeners = new();

    internal UIFocus(UIModel ui) => _ui = ui;

    /// <summary>The focused button, or null; it may have gone out of reach since (see <see cref="Current"/>).</summary>
    public UIButton? Focused { get; private set; }

    /// <summary>Whether the host draws the focus ring this frame.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The focused button when it is still in reach and its ring is shown, else null: what the ring is drawn around.</summary>
    public UIButton? Current => RingShown && Focused is { } f && IsReachable(f) ? f : null;

    /// <summary>
    /// Listeners for a sideways move that finds no control that way (told as Left or Right: past the
    /// row's last item) and for the page moves (PageLeft, PageRight: a shoulder): a screen with pages
    /// turns one.
    /// </summary>
    public void AddEdgeListener(Action<FocusMove> listener) => _edgeListeners.Add(listener);
    public void RemoveEdgeListener(Action<FocusMove> listener) => _edgeListeners.Remove(listener);

    /// <summary>The pointer was used: the ring hides until the next key.</summary>
    public void HideRing() => RingShown = false;

    /// <summary>Puts the focus on a button (a screen that opens can give its first control the focus).</summary>
    public void Set(UIButton? button) => Focused = button;

    /// <summary>Puts the focus on the control in reach nearest a screen point (a page that turned under the focus); false when none is in reach.</summary>
    public bool SetNearest(Vector2 screenPoint)
    {
        Collect();
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            float d = Vector2.DistanceSquared(_centres[i], screenPoint);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        if (best >= 0) Focused = _reachable[best];
        return best >= 0;
    }

    /// <summary>The centre of the focused control on the screen, or null when nothing has the focus.</summary>
    public Vector2? FocusedCentre()
    {
        if (Focused?.GetComponent<UIRect>() is not { } rect) return null;
        var (min, size) = rect.ScreenRect;
        return min + size * 0.5f;
    }

    /// <summary>Moves the focus one step; true when a control took it or a page listener was told.</summary>
    public bool Move(FocusMove move)
    {
        if (move is FocusMove.PageLeft or FocusMove.PageRight) return TellEdge(move);
        Collect();
        bool wasShown = RingShown;
        RingShown = true;
        if (_reachable.Count == 0) return false;
        int at = Focused is null ? -1 : _reachable.IndexOf(Focused);
        if (at < 0 || !wasShown)
        {
            // the first key shows where the focus is (or starts it) rather than moving it
            if (at < 0) Focused = First();
            return true;
        }
        int next = move switch
        {
            FocusMove.Next => (at + 1) % _reachable.Count,
            FocusMove.Previous => (at + _reachable.Count - 1) % _reachable.Count,
            _ => Nearest(at, move),
        };
        if (next < 0) return move is FocusMove.Left or FocusMove.Right && TellEdge(move);
        Focused = _reachable[next];
        return true;
    }

    /// <summary>Enter, Space, a pad's A: clicks the focused control; a first press with no ring only shows it.</summary>
    public bool Submit()
    {
        if (Focused is { } f && RingShown && IsReachable(f))
        {
            f.Click();
            return true;
        }
        return Move(FocusMove.Next);
    }

    /// <summary>Whether a press on the button's centre would work it now.</summary>
    public bool IsReachable(UIButton button)
    {
        if (!button.focusable || !button.interactable || !button.IsActiveAndEnabled) return false;
        var rect = button.GetComponent<UIRect>();
        if (rect is null) return false;
        var (min, size) = rect.ScreenRect;
        var centre = min + size * 0.5f;
        var screen = _ui.ScreenSize;
        if (centre.X < 0f || centre.Y < 0f || centre.X > screen.X || centre.Y > screen.Y) return false;
        return ReferenceEquals(_ui.HitTestButton(centre), button);
    }

    private bool TellEdge(FocusMove move)
    {
        if (_edgeListeners.Count == 0) return false;
        RingShown = true;
        for (int i = _edgeListeners.Count - 1; i >= 0; i--) _edgeListeners[i](move);
        return true;
    }

    /// <summary>The reachable buttons in reading order: rows from the top, left to right in a row.</summary>
    private void Collect()
    {
        _reachable.Clear();
        _centres.Clear();
        var order = _ui.DrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            var button = order[i].GetComponent<UIButton>();
            if (button is null || _reachable.Contains(button) || !IsReachable(button)) continue;
            var (min, size) = button.GetComponent<UIRect>()!.ScreenRect;
            _reachable.Add(button);
            _centres.Add(min + size * 0.5f);
        }
        // insertion sort: few controls, stable, no allocation; y grows upward, so the top row has the largest y
        float row = _ui.ScreenSize.Y * 0.03f;
        for (int i = 1; i < _reachable.Count; i++)
        {
            var b = _reachable[i];
            var c = _centres[i];
            int j = i - 1;
            while (j >= 0 && ReadsAfter(_centres[j], c, row))
            {
                _reachable[j + 1] = _reachable[j];
                _centres[j + 1] = _centres[j];
                j--;
            }
            _reachable[j + 1] = b;
            _centres[j + 1] = c;
        }
    }

    private static bool ReadsAfter(Vector2 a, Vector2 b, float row) =>
        MathF.Abs(a.Y - b.Y) > row ? a.Y < b.Y : a.X > b.X;

    private UIButton First()
    {
        for (int i = 0; i < _reachable.Count; i++) if (_reachable[i].focusFirst) return _reachable[i];
        return _reachable[0];
    }

    /// <summary>The nearest control that way, weighing a step aside twice a step ahead; -1 when there is none.</summary>
    private int Nearest(int from, FocusMove move)
    {
        var origin = _centres[from];
        var way = move switch
        {
            FocusMove.Up => new Vector2(0f, 1f),
            FocusMove.Down => new Vector2(0f, -1f),
            FocusMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (i == from) continue;
            var d = _centres[i] - origin;
            float ahead = Vector2.Dot(d, way);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(way.X != 0f ? d.Y : d.X);
            if (aside > ahead * 2.5f) continue; // far off to the side is not "that way"
            float score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }
}

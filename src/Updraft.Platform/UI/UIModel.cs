using System.Numerics;

namespace Updraft.Platform.UI;

/// <summary>
/// The enabled canvases, the one order they are drawn in, and what a press lands on. Drawing and
/// hit-testing share <see cref="DrawOrder"/>: canvases by sort order, the later enabled one over the
/// other on a tie, and inside a canvas its hierarchy (a child over its parent, later siblings over
/// earlier ones). A nested canvas takes its own turn.
/// </summary>
public sealed class UIModel
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<UIGraphic> _drawOrder = new(256); // room for a full menu, so the per-frame rebuild never grows it

    private readonly Engine _engine;

    internal UIModel(Engine engine)
    {
        _engine = engine;
        Focus = new UIFocus(this);
    }

    /// <summary>The control that keys and pads work on, and whether its ring shows.</summary>
    public UIFocus Focus { get; }

    internal Vector2 ScreenSize => new(_engine.Screen.Width, _engine.Screen.Height);

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>
    /// Every active, enabled image and text of the active canvases, bottom first: the renderer draws
    /// them in this order and a press takes the last one under it that is a raycast target.
    /// Rebuilt when asked, so it is always the order of the moment.
    /// </summary>
    public IReadOnlyList<UIGraphic> DrawOrder()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++) if (_canvases[i].IsActiveAndEnabled) _sorted.Add(_canvases[i]);
        // insertion sort: stable (a tie keeps the later canvas on top), allocation-free, and there are few canvases
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && _sorted[j].sortingOrder > c.sortingOrder) { _sorted[j + 1] = _sorted[j]; j--; }
            _sorted[j + 1] = c;
        }
        _drawOrder.Clear();
        for (int i = 0; i < _sorted.Count; i++) Collect(_sorted[i].GameObject, isCanvasRoot: true);
        return _drawOrder;
    }

    private void Collect(GameObject obj, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy) return;
        if (!isCanvasRoot && obj.GetComponent<Canvas>() is not null) return; // a nested canvas draws in its own turn
        if (obj.GetComponent<UIRect>() is not null)
        {
            // an image under its own object's text
            if (obj.GetComponent<UIImage>() is { Enabled: true } image) _drawOrder.Add(image);
            if (obj.GetComponent<UIText>() is { Enabled: true } text) _drawOrder.Add(text);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, isCanvasRoot: false);
    }

    /// <summary>The topmost raycast target under a screen point and the button that takes the press; null when the point is over no UI.</summary>
    public UIHit? HitTest(Vector2 pixels)
    {
        var order = DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (!g.raycastTarget) continue;
            var rect = g.GetComponent<UIRect>();
            if (rect is null || !rect.ContainsScreenPoint(pixels)) continue;
            return new UIHit(g, ButtonOf(g));
        }
        return null;
    }

    /// <summary>The interactable button a press at this point would work, or null (over nothing, or swallowed by a picture or a disabled button).</summary>
    public UIButton? HitTestButton(Vector2 pixels) =>
        HitTest(pixels) is { Button: { interactable: true } button } ? button : null;

    /// <summary>The nearest active button at or above the target, up to its canvas.</summary>
    private static UIButton? ButtonOf(UIGraphic target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var obj = t.GameObject;
            if (obj.GetComponent<UIButton>() is { } b && b.IsActiveAndEnabled) return b;
            if (obj.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }
}

using System.Numerics;

namespace Updraft.Platform.UI;

/// <summary>The enabled canvases, and which button a touch lands on.</summary>
public sealed class UIModel
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UIButton> _scratch = new();

    internal UIModel(Engine engine) => _ = engine;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c) => _canvases.Add(c);
    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>The topmost interactable, active button under a screen point, or null.</summary>
    public UIButton? HitTestButton(Vector2 pixels)
    {
        UIButton? best = null;
        int bestOrder = int.MinValue;
        for (int c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || canvas.sortingOrder < bestOrder) continue;
            _scratch.Clear();
            canvas.GameObject.GetComponentsInChildren(_scratch);
            // later in the hierarchy draws on top, so search from the end
            for (int i = _scratch.Count - 1; i >= 0; i--)
            {
                var b = _scratch[i];
                if (!b.IsActiveAndEnabled || !b.interactable) continue;
                var rect = b.GetComponent<UIRect>();
                if (rect is null || !rect.ContainsScreenPoint(pixels)) continue;
                if (canvas.sortingOrder > bestOrder || best is null) { best = b; bestOrder = canvas.sortingOrder; }
                break;
            }
        }
        return best;
    }
}

using System.Numerics;
using Updraft.Platform;
using Updraft.Platform.Rendering;

namespace Updraft.Workshop;

/// <summary>
/// What a selection draws in the level besides its frames: a handle above it to turn it by drag, one
/// at a lone piece's corner to resize it where it has sizes, the points its motion goes by with lines
/// between them, and the band a Shift-drag on the sky draws to select an area.
/// </summary>
public sealed class SelectionHandles
{
    public enum Grip { None, Turn, Size, Point }

    public readonly record struct Hit(Grip Grip, int Point);

    /// <summary>How far out a handle sits from a piece's edge, and how near the pointer must come, in units.</summary>
    public const float Reach = 0.8f, GripRadius = 0.5f;

    private const float HandleScale = 1.75f, PointScale = 1.3f, LineWidth = 0.08f;
    private static readonly Color PathColour = new(0.49f, 0.34f, 0.76f, 0.85f), BandColour = new(1f, 0.84f, 0.25f, 0.22f);

    private readonly Engine _engine;
    private readonly Sprite? _pointSprite, _lineSprite;
    private readonly GameObject _turn, _size, _band;
    private readonly List<GameObject> _points = new(), _lines = new();
    private readonly List<Vector2> _pointsAt = new();

    public SelectionHandles(Engine engine, Sprite? turn, Sprite? size, Sprite? point, Sprite? line)
    {
        _engine = engine;
        _pointSprite = point;
        _lineSprite = line;
        _turn = Make("Turn Handle", turn, HandleScale, Color.White, 60);
        _size = Make("Size Handle", size, HandleScale, Color.White, 60);
        _band = Make("Selection Band", line, 1f, BandColour, 55);
        _band.SetActive(false);
    }

    public Vector2 TurnAt => _turn.Transform.Position;
    public Vector2 SizeAt => _size.Transform.Position;
    public IReadOnlyList<Vector2> PointsAt => _pointsAt;

    /// <summary>The middle a selection turns about: its pieces' middle.</summary>
    public static Vector2 Centre(LevelDocument level, IReadOnlyList<int> selection)
    {
        var sum = Vector2.Zero;
        foreach (int i in selection) sum += level.Pieces[i].Position;
        return selection.Count == 0 ? sum : sum / selection.Count;
    }

    /// <summary>Places the handles for the selection, moved by a drag still under way.</summary>
    public void Show(LevelDocument level, IReadOnlyList<int> selection, Vector2 by)
    {
        _pointsAt.Clear();
        bool any = selection.Count > 0;
        _turn.SetActive(any);
        _size.SetActive(false);
        if (!any)
        {
            ShowPath(0);
            return;
        }
        if (selection.Count == 1)
        {
            var piece = level.Pieces[selection[0]];
            var half = piece.Size * 0.5f;
            _turn.Transform.Position = piece.Position + by + LevelPiece.Rotate(new Vector2(0f, half.Y + Reach), piece.Angle);
            if (PieceSizes.For(piece).Count > 0)
            {
                _size.SetActive(true);
                _size.Transform.Position = piece.Position + by + LevelPiece.Rotate(half + new Vector2(Reach * 0.5f), piece.Angle);
            }
            foreach (var p in MotionPath.Points(piece)) _pointsAt.Add(p + by);
            ShowPath(MotionPath.FromPiece(piece) ? 1 : 0, piece.Position + by);
            return;
        }
        float top = float.MinValue;
        foreach (int i in selection)
        {
            var piece = level.Pieces[i];
            top = MathF.Max(top, piece.Position.Y + MathF.Max(piece.Size.X, piece.Size.Y) * 0.5f);
        }
        _turn.Transform.Position = new Vector2(Centre(level, selection).X, top) + by + new Vector2(0f, Reach);
        ShowPath(0);
    }

    /// <summary>The handle or point under the pointer, if any (points over the turn handle, the turn handle over the size one).</summary>
    public Hit At(Vector2 world)
    {
        for (int k = _pointsAt.Count - 1; k >= 0; k--)
            if (Vector2.Distance(world, _pointsAt[k]) <= GripRadius) return new Hit(Grip.Point, k);
        if (_turn.ActiveSelf && Vector2.Distance(world, _turn.Transform.Position) <= GripRadius) return new Hit(Grip.Turn, -1);
        if (_size.ActiveSelf && Vector2.Distance(world, _size.Transform.Position) <= GripRadius) return new Hit(Grip.Size, -1);
        return default;
    }

    /// <summary>The area band from one corner to the other; null hides it.</summary>
    public void ShowBand(Vector2? from, Vector2 to)
    {
        _band.SetActive(from is not null);
        if (from is not { } a) return;
        var t = _band.Transform;
        t.Position = (a + to) * 0.5f;
        t.LocalScale = Vector2.Abs(to - a) / Unit(_lineSprite);
    }

    /// <summary>The points, and lines through them: from the piece first where the motion starts there.</summary>
    private void ShowPath(int fromPiece, Vector2 piece = default)
    {
        while (_points.Count < _pointsAt.Count) _points.Add(Make("Path Point", _pointSprite, PointScale, Color.White, 58));
        int lines = _pointsAt.Count == 0 ? 0 : _pointsAt.Count - 1 + fromPiece;
        while (_lines.Count < lines) _lines.Add(Make("Path Line", _lineSprite, 1f, PathColour, 57));
        for (int k = 0; k < _points.Count; k++)
        {
            _points[k].SetActive(k < _pointsAt.Count);
            if (k < _pointsAt.Count) _points[k].Transform.Position = _pointsAt[k];
        }
        for (int k = 0; k < _lines.Count; k++)
        {
            _lines[k].SetActive(k < lines);
            if (k >= lines) continue;
            var a = fromPiece == 1 ? (k == 0 ? piece : _pointsAt[k - 1]) : _pointsAt[k];
            var b = fromPiece == 1 ? _pointsAt[k] : _pointsAt[k + 1];
            var t = _lines[k].Transform;
            var d = b - a;
            t.Position = (a + b) * 0.5f;
            t.Angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            t.LocalScale = new Vector2(d.Length(), LineWidth) / Unit(_lineSprite);
        }
    }

    private GameObject Make(string name, Sprite? sprite, float scale, Color colour, int order)
    {
        var obj = _engine.CreateObject(name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingLayer = "Foreground";
        renderer.sortingOrder = order;
        renderer.color = colour;
        obj.Transform.LocalScale = new Vector2(scale);
        obj.SetActive(false);
        return obj;
    }

    private static Vector2 Unit(Sprite? sprite) => sprite?.WorldSize ?? Vector2.One;
}

using System.Numerics;
using Updraft.Gameplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Input;
using Updraft.Platform.Rendering;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Workshop;

/// <summary>
/// The workshop: a level drawn as play draws it (its template placed as the level stream places it,
/// with play held still), a palette of pieces to place, and the pointer and keys to edit it: press a
/// palette piece then the level to place one, drag a piece to move it, drag the empty sky to scroll;
/// turn, delete, undo and redo without limit, grid snapping, copy and paste; save refuses a level with
/// problems and names the first next to its piece.
/// </summary>
public sealed class LevelEditor : Component
{
    public const float GridStep = 0.5f;

    /// <summary>The turn handle turns in these steps while the grid is on (Shift+R turns back by one).</summary>
    public const float TurnStep = 15f;

    /// <summary>A property card's value where the selected pieces differ.</summary>
    public const string MixedValues = "–";

    /// <summary>The data folder's folder of the player's own levels.</summary>
    public const string LevelsFolder = "levels";

    public Camera? view;
    public UIText? status;
    public UIText? titleText;
    public Transform? paletteRow;
    public ObjectTemplate? paletteItem;
    public UIImage? gridIcon;
    public Sprite? selectionSprite;
    public Sprite? turnHandleSprite;
    public Sprite? sizeHandleSprite;
    public Sprite? pathPointSprite;
    /// <summary>A plain square, stretched into a motion's lines and the area band.</summary>
    public Sprite? lineSprite;
    /// <summary>Drawn where the ball died in the last try-out.</summary>
    public Sprite? deathSprite;
    /// <summary>The shortcuts' overlay (F1).</summary>
    public GameObject? help;
    /// <summary>The selection's properties, or the level's with nothing selected.</summary>
    public PropertyPanel? panel;
    public float paletteSpacing = 100f;
    public int paletteColumns = 11;

    [RuntimeOnly] public bool snap = true;
    /// <summary>The title takes what is typed (pressed in the tool bar; Enter, Esc or a press in the level ends it).</summary>
    [RuntimeOnly] public bool editingTitle;
    [RuntimeOnly] public int armed = -1;

    private LevelDocument _level = null!;
    private string? _file;
    private readonly EditHistory _history = new();
    private readonly List<int> _selection = new();
    private readonly List<GameObject> _frames = new();
    private List<PropertyField> _fields = new();
    private string? _refused;
    private EditHistory.Step _titleBefore;
    private TextMesh? _worldTitle;
    private readonly List<string> _clipboard = new();
    private GameObject? _built;
    private readonly List<Transform> _pieceObjects = new();
    private int _dragFinger = -1;
    private Drag _drag;
    private int _gripPoint;
    private int _grabbed;
    private Vector2 _turnCentre;
    private SelectionHandles? _handles;
    private Vector2 _dragFrom;
    private EditHistory.Step _beforeDrag;
    private Task<string?>? _saving;
    /// <summary>The view's height as the scene places it: the level's start in view as play starts it, so a try-out from the view starts this much lower.</summary>
    private float _startView;

    public LevelDocument Level => _level;
    public IReadOnlyList<int> Selection => _selection;
    public string? File => _file;
    public bool CanUndo => _history.CanUndo;

    protected override void Start()
    {
        Time.TimeScale = 0f; // play held still: movers and spinners show where they start
        var start = WorkshopStart.Find(Engine);
        _file = start?.file;
        var selected = start?.selection ?? Array.Empty<int>(); // building the level below sets the kept selection
        _level = (start?.levelText is { } text ? LevelDocument.Parse(text, out _) : null) ?? LevelDocument.Blank(Texts("workshopnewlevel"));
        if (view is not null) _startView = view.Transform.Position.Y;
        BuildPalette();
        _handles = new SelectionHandles(Engine, turnHandleSprite, sizeHandleSprite, pathPointSprite, lineSprite);
        Rebuild();
        if (start is not null && float.IsFinite(start.viewHeight) && view is not null) view.Transform.Position = new Vector2(0f, start.viewHeight);
        SetSelection(selected);
        if (start is not null) ShowDeaths(start.deaths);
        ShowGrid();
    }

    protected override void OnDestroy()
    {
        Time.TimeScale = 1f;
    }

    private void BuildPalette()
    {
        if (paletteRow is null || paletteItem is null) return;
        for (int i = 0; i < PiecePalette.Entries.Count; i++)
        {
            int index = i;
            var item = Instantiate(paletteItem, Vector2.Zero, paletteRow);
            int col = i % paletteColumns, row = i / paletteColumns;
            var rect = item.GetComponent<UIRect>()!;
            rect.AnchoredPosition = new Vector2((col - (paletteColumns - 1) / 2f) * paletteSpacing, -row * paletteSpacing);
            item.Name = "Piece " + PiecePalette.Entries[i].Id;
            var picture = item.Transform.ChildCount > 0 ? item.Transform.GetChild(0).GameObject.GetComponent<UIImage>() : null;
            if (picture is not null) picture.sprite = Engine.Resources.LoadSprite(PiecePalette.Entries[i].Sprite);
            if (item.Transform.Find("Badge")?.GameObject is { } badge && PiecePalette.Entries[i].Badge is { } badgeSprite)
            {
                badge.SetActive(true);
                if (badge.Transform.Find("Icon")?.GameObject.GetComponent<UIImage>() is { } icon) icon.sprite = Engine.Resources.LoadSprite(badgeSprite);
            }
            item.GetComponent<UIButton>()?.AddListener(() => Arm(index));
        }
    }

    // ---- what the buttons and keys do ----

    /// <summary>The next press in the level places this palette piece (pressing it again puts it down).</summary>
    public void Arm(int paletteIndex)
    {
        armed = armed == paletteIndex ? -1 : paletteIndex;
        Say(armed >= 0 ? "workshopplacehint" : null);
    }

    public void Place(int paletteIndex, Vector2 world)
    {
        var before = Now();
        var node = PiecePalette.Entries[paletteIndex].Make(Snapped(world), NextStarId());
        int index = _level.Add(new LevelPiece(node));
        _history.Record(before);
        _selection.Clear();
        Rebuild();
        SetSelection(new[] { index });
    }

    public void MoveSelection(Vector2 by)
    {
        if (_selection.Count == 0 || by == Vector2.Zero) return;
        var before = Now();
        foreach (int i in _selection) _level.Pieces[i].Position = Snapped(_level.Pieces[i].Position + by);
        _history.Record(before);
        Rebuild();
    }

    public void TurnSelection() => TurnSelection(90f);

    public void TurnSelection(float degrees) => TurnSelection(degrees, Now());

    /// <summary>Turns the selection about its middle (a lone piece about its own); a wind zone keeps to quarter turns.</summary>
    private void TurnSelection(float degrees, EditHistory.Step before)
    {
        if (_selection.Count == 0) return;
        var centre = SelectionHandles.Centre(_level, _selection);
        foreach (int i in _selection)
        {
            var piece = _level.Pieces[i];
            if (_selection.Count > 1) piece.Position = centre + LevelPiece.Rotate(piece.Position - centre, degrees);
            float angle = piece.Angle + degrees;
            piece.Angle = piece.Kind == PieceKind.WindZone ? MathF.Round(angle / LevelRules.WindTurn) * LevelRules.WindTurn : angle;
        }
        if (Now().Level != before.Level) _history.Record(before);
        Rebuild();
    }

    public void DeleteSelection()
    {
        if (_selection.Count == 0) return;
        var before = Now();
        var doomed = new List<int>(_selection);
        doomed.Sort();
        for (int k = doomed.Count - 1; k >= 0; k--) _level.Pieces.RemoveAt(doomed[k]);
        _history.Record(before);
        _selection.Clear();
        Rebuild();
    }

    /// <summary>The selection copied and pasted at once (the tool bar's plus).</summary>
    public void Duplicate()
    {
        Copy();
        Paste();
    }

    public void Copy()
    {
        _clipboard.Clear();
        foreach (int i in _selection) _clipboard.Add(_level.Pieces[i].Node.ToJsonString());
    }

    /// <summary>The copied pieces again, a step up and to the right of where they were.</summary>
    public void Paste()
    {
        if (_clipboard.Count == 0) return;
        var before = Now();
        var pasted = new List<int>();
        foreach (var json in _clipboard)
        {
            var piece = new LevelPiece((System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(json)!);
            piece.Position += new Vector2(GridStep * 2f, GridStep * 2f);
            if (piece.StarId is not null) piece.StarId = NextStarId();
            int index = _level.Add(piece);
            for (int k = 0; k < pasted.Count; k++) if (pasted[k] >= index) pasted[k]++;
            pasted.Add(index);
        }
        _history.Record(before);
        _selection.Clear();
        Rebuild();
        SetSelection(pasted);
    }

    public void SelectAll()
    {
        var all = new List<int>();
        for (int i = 0; i < _level.Pieces.Count; i++) all.Add(i);
        SetSelection(all);
    }

    public void Undo()
    {
        if (_history.Undo(Now()) is { } step) Restore(step);
    }

    public void Redo()
    {
        if (_history.Redo(Now()) is { } step) Restore(step);
    }

    /// <summary>The title in the tool bar takes the keys: letters typed add to it, Backspace takes the last off.</summary>
    public void EditTitle()
    {
        if (editingTitle) return;
        _titleBefore = Now();
        editingTitle = true;
        ShowTitle();
    }

    /// <summary>The title's edit is over: one step to undo, whatever was typed.</summary>
    public void EndTitle()
    {
        if (!editingTitle) return;
        editingTitle = false;
        if (Now().Level != _titleBefore.Level) _history.Record(_titleBefore);
        ShowTitle();
        RefreshPanel();
    }

    private void TypeTitle(InputState input)
    {
        var title = _level.Title;
        foreach (char c in input.TextTyped)
            if (title.Length < LevelRules.MaxTitleLength) title += c;
        bool done = input.BackPressed;
        foreach (var press in input.KeysPressed)
        {
            if (press.Key == Key.Backspace && title.Length > 0) title = title[..^1];
            done |= press.Key is Key.Enter or Key.Escape;
        }
        if (title != _level.Title)
        {
            _level.Title = title;
            ShowTitle();
        }
        if (done) EndTitle();
    }

    private void ShowTitle()
    {
        if (titleText is not null)
        {
            titleText.Text = editingTitle ? _level.Title + "|" : _level.Title;
            titleText.color = editingTitle ? new Color(1f, 0.79f, 0.16f) : Color.White;
        }
        if (_worldTitle is not null) _worldTitle.Text = _level.Title;
    }

    public void ToggleHelp() => help?.SetActive(!help.ActiveSelf);

    public void ToggleGrid()
    {
        snap = !snap;
        ShowGrid();
    }

    /// <summary>Saves to the level's file (a new level to the data folder's levels/), unless a check finds a problem: the first is shown, next to its piece selected.</summary>
    public void Save()
    {
        if (_saving is not null) return;
        var name = _file ?? "level.json";
        var problems = LevelCheck.Problems(Engine.Resources, _level, PlayerLevelFile.DisplayName(name));
        if (problems.Count > 0)
        {
            foreach (var p in problems) Engine.Log.Warning($"workshop: {name}: {p}");
            if (problems[0].Piece >= 0) SetSelection(new[] { problems[0].Piece });
            Say("workshopcantsave", problems[0].ToString());
            return;
        }
        _file ??= PlayerFiles.PathIn(Engine.Options.DataDirectory, LevelsFolder, FileNameFor(_level.Title));
        if (_file is null)
        {
            Say("workshopcantsave", "no data folder");
            return;
        }
        _level.MarkFormat();
        _saving = PlayerFiles.WriteTextAsync(_file, _level.ToJson());
    }

    /// <summary>Plays the level from its start with the player's fan and ball; Esc comes back here, to the same view and selection.</summary>
    public void PlayTest() => PlayTest(fromView: false);

    /// <summary>The same, from the height the view is at: camera, ball and fan start as far up the level as the view has scrolled.</summary>
    public void PlayTest(bool fromView)
    {
        var problems = LevelCheck.Problems(Engine.Resources, _level, "workshop");
        if (problems.Count > 0)
        {
            if (problems[0].Piece >= 0) SetSelection(new[] { problems[0].Piece });
            Say("workshopcantplay", problems[0].ToString());
            return;
        }
        var opened = PlayerLevelFile.FromText(Engine.Resources, _file is null ? "workshop" : PlayerLevelFile.DisplayName(_file), _level.ToJson(), out var refusal);
        if (opened is null)
        {
            Say("workshopcantplay", refusal);
            return;
        }
        var start = WorkshopStart.Find(Engine) ?? WorkshopStart.Attach(Engine, null, _file);
        start.levelText = _level.ToJson();
        start.file = _file;
        start.selection = _selection.ToArray();
        if (view is not null) start.viewHeight = view.Transform.Position.Y;
        start.deaths.Clear();
        var playing = PlayerLevel.Attach(Engine, opened);
        playing.tryOut = true;
        if (fromView && view is not null)
            playing.lift = Math.Clamp(view.Transform.Position.Y - _startView, 0f, MathF.Max(0f, _level.Length - _startView));
        Time.TimeScale = 1f;
        Engine.Scenes.Load(Boot.SceneNames.Game);
    }

    /// <summary>Back to "My levels", where the workshop is entered.</summary>
    public void BackToMenu()
    {
        Engine.Scenes.Load(Boot.SceneNames.MyLevels);
    }

    // ---- the pointer and the keys ----

    protected override void Update()
    {
        if (_saving is { IsCompleted: true } saving)
        {
            _saving = null;
            var problem = saving.IsFaulted ? saving.Exception!.GetBaseException().Message : saving.Result;
            if (problem is null) Say("workshopsaved", PlayerLevelFile.DisplayName(Path.GetFileName(_file!)));
            else
            {
                Engine.Log.Error($"workshop: {_file}: could not be saved: {problem}");
                Say("workshopcantsave", problem);
            }
        }
        ReadKeys();
        ReadPointer();
    }

    private void ReadKeys()
    {
        var input = Engine.Input;
        if (help is { ActiveSelf: true })
        {
            // the overlay takes the keys until it goes: F1 or Esc closes it
            foreach (var press in input.KeysPressed) if (press.Key == Key.F1) ToggleHelp();
            if (input.BackPressed) ToggleHelp();
            return;
        }
        if (editingTitle)
        {
            TypeTitle(input);
            return;
        }
        if (input.BackPressed) BackToMenu();
        foreach (var press in input.KeysPressed)
        {
            switch (press.Key)
            {
                case Key.Z when press.Control && press.Shift: Redo(); break;
                case Key.Z when press.Control: Undo(); break;
                case Key.Y when press.Control: Redo(); break;
                case Key.C when press.Control: Copy(); break;
                case Key.V when press.Control: Paste(); break;
                case Key.S when press.Control: Save(); break;
                case Key.D when press.Control: Duplicate(); break;
                case Key.Delete or Key.Backspace: DeleteSelection(); break;
                case Key.R: TurnSelection(press.Shift ? -TurnStep : 90f); break;
                case Key.A when press.Control: SelectAll(); break;
                case Key.G: ToggleGrid(); break;
                case Key.P: panel?.ToggleFolded(); break;
                case Key.Up: if (_selection.Count > 0) MoveSelection(new Vector2(0f, GridStep)); else Scroll(2f); break;
                case Key.Down: if (_selection.Count > 0) MoveSelection(new Vector2(0f, -GridStep)); else Scroll(-2f); break;
                case Key.Left: MoveSelection(new Vector2(-GridStep, 0f)); break;
                case Key.Right: MoveSelection(new Vector2(GridStep, 0f)); break;
                case Key.Space: PlayTest(fromView: press.Shift); return;
                case Key.F1: ToggleHelp(); return;
                case Key.PageUp: Scroll(8f); break;
                case Key.PageDown: Scroll(-8f); break;
            }
        }
        if (input.Scrolled != 0f) Scroll(input.Scrolled * 1.5f);
    }

    private enum Drag { None, Pan, Move, Turn, Size, Point, Band }

    private void ReadPointer()
    {
        if (view is null || help is { ActiveSelf: true }) return;
        var input = Engine.Input;
        for (int t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            var world = view.ScreenToWorld(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began when !touch.BeganOverUI && _dragFinger < 0:
                    EndTitle();
                    _dragFinger = touch.FingerId;
                    _dragFrom = world;
                    Press(world, (input.HeldModifiers & (KeyModifiers.Shift | KeyModifiers.Control)) != 0);
                    break;
                case TouchPhase.Moved when touch.FingerId == _dragFinger:
                    DragTo(world, view.ScreenToWorld(touch.Position - touch.DeltaPosition));
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled when touch.FingerId == _dragFinger:
                    _dragFinger = -1;
                    Release(world);
                    if (armed >= 0) Arm(armed); // one piece per press of the palette
                    _drag = Drag.None;
                    break;
            }
        }
    }

    /// <summary>What a press in the level grabs: a handle, a piece (Shift or Ctrl adds or takes it from the selection), or the sky (scrolls; with Shift or Ctrl, draws an area to select).</summary>
    private void Press(Vector2 world, bool adding)
    {
        _beforeDrag = default;
        _drag = Drag.None;
        if (armed >= 0)
        {
            Place(armed, world);
            return;
        }
        var grip = adding ? default : _handles?.At(world) ?? default;
        if (grip.Grip != SelectionHandles.Grip.None)
        {
            _drag = grip.Grip switch { SelectionHandles.Grip.Turn => Drag.Turn, SelectionHandles.Grip.Size => Drag.Size, _ => Drag.Point };
            _gripPoint = grip.Point;
            _turnCentre = _selection.Count == 1 ? _level.Pieces[_selection[0]].Position : SelectionHandles.Centre(_level, _selection);
            _beforeDrag = Now();
            return;
        }
        if (PieceAt(world) is int hit)
        {
            if (adding && _selection.Contains(hit))
            {
                var rest = new List<int>(_selection);
                rest.Remove(hit);
                SetSelection(rest);
                return;
            }
            if (adding) SetSelection(new List<int>(_selection) { hit });
            else if (!_selection.Contains(hit)) SetSelection(new[] { hit });
            _drag = Drag.Move;
            _grabbed = hit;
            _beforeDrag = Now();
            return;
        }
        if (adding)
        {
            _drag = Drag.Band;
            return;
        }
        SetSelection(Array.Empty<int>());
        _drag = Drag.Pan;
    }

    private void DragTo(Vector2 world, Vector2 before)
    {
        switch (_drag)
        {
            case Drag.Pan:
                Scroll(before.Y - world.Y); // the sky follows the finger
                break;
            case Drag.Move:
                var by = MoveOfDrag(world);
                for (int k = 0; k < _selection.Count; k++)
                {
                    int i = _selection[k];
                    if (i < _pieceObjects.Count) _pieceObjects[i].Position = _level.Pieces[i].Position + by;
                }
                PlaceFrames(by);
                break;
            case Drag.Turn:
                PreviewTurn(TurnOfDrag(world));
                break;
            case Drag.Size:
                var piece = _level.Pieces[_selection[0]];
                var local = LevelPiece.Rotate(world - piece.Position, -piece.Angle);
                var size = PieceSizes.Nearest(piece, Vector2.Abs(local) * 2f - new Vector2(SelectionHandles.Reach));
                if (size != piece.Size && PieceSizes.Apply(piece, size)) Rebuild();
                break;
            case Drag.Point:
                var moved = _level.Pieces[_selection[0]];
                var points = MotionPath.Points(moved);
                if (_gripPoint < points.Count && Snapped(world) != points[_gripPoint])
                {
                    MotionPath.SetPoint(moved, _gripPoint, Snapped(world));
                    Rebuild();
                }
                break;
            case Drag.Band:
                _handles?.ShowBand(_dragFrom, world);
                break;
        }
    }

    private void Release(Vector2 world)
    {
        switch (_drag)
        {
            case Drag.Move when MoveOfDrag(world) is var by && by != Vector2.Zero:
                foreach (int i in _selection) _level.Pieces[i].Position += by;
                _history.Record(_beforeDrag);
                Rebuild();
                break;
            case Drag.Turn:
                float turn = TurnOfDrag(world);
                PlaceFrames(Vector2.Zero);
                if (turn != 0f) TurnSelection(turn, _beforeDrag);
                else Rebuild();
                break;
            case Drag.Size or Drag.Point:
                if (Now().Level != _beforeDrag.Level) _history.Record(_beforeDrag);
                break;
            case Drag.Band:
                _handles?.ShowBand(null, world);
                var min = Vector2.Min(_dragFrom, world);
                var max = Vector2.Max(_dragFrom, world);
                var chosen = new List<int>(_selection);
                for (int i = 0; i < _level.Pieces.Count; i++)
                {
                    var p = _level.Pieces[i].Position;
                    if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && !chosen.Contains(i)) chosen.Add(i);
                }
                SetSelection(chosen);
                break;
        }
    }

    /// <summary>How far a drag moves the selection: the grabbed piece onto the grid, the others by as much, so the selection keeps its shape.</summary>
    private Vector2 MoveOfDrag(Vector2 world)
    {
        var grabbed = _level.Pieces[_grabbed].Position;
        return Snapped(grabbed + world - _dragFrom) - grabbed;
    }

    /// <summary>How far a drag of the turn handle has turned the selection about its middle: in steps of 15° on the grid, a quarter turn for wind.</summary>
    private float TurnOfDrag(Vector2 world)
    {
        var from = _dragFrom - _turnCentre;
        var to = world - _turnCentre;
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        float degrees = (MathF.Atan2(to.Y, to.X) - MathF.Atan2(from.Y, from.X)) * 180f / MathF.PI;
        degrees = ((degrees % 360f) + 540f) % 360f - 180f;
        float step = HoldsWind() ? LevelRules.WindTurn : snap ? TurnStep : 0f;
        return step > 0f ? MathF.Round(degrees / step) * step : MathF.Round(degrees, 1);
    }

    private void PreviewTurn(float degrees)
    {
        for (int k = 0; k < _selection.Count; k++)
        {
            int i = _selection[k];
            if (i >= _pieceObjects.Count) continue;
            var piece = _level.Pieces[i];
            _pieceObjects[i].SetPositionAndAngle(_turnCentre + LevelPiece.Rotate(piece.Position - _turnCentre, degrees), piece.Angle + degrees);
        }
        for (int k = 0; k < _selection.Count && k < _frames.Count; k++)
        {
            var piece = _level.Pieces[_selection[k]];
            _frames[k].Transform.SetPositionAndAngle(_turnCentre + LevelPiece.Rotate(piece.Position - _turnCentre, degrees), piece.Angle + degrees);
        }
    }

    private bool HoldsWind()
    {
        foreach (int i in _selection) if (_level.Pieces[i].Kind == PieceKind.WindZone) return true;
        return false;
    }

    /// <summary>The view up (or down) the level, never far below its bottom or above its top.</summary>
    public void Scroll(float by)
    {
        if (view is null) return;
        float y = Math.Clamp(view.Transform.Position.Y + by, 0f, MathF.Max(0f, _level.Length));
        view.Transform.Position = new Vector2(0f, y);
        if (WorkshopStart.Find(Engine) is { } start) start.viewHeight = y;
    }

    /// <summary>The topmost piece under a point (the last placed over the first).</summary>
    public int? PieceAt(Vector2 world)
    {
        for (int i = _level.Pieces.Count - 1; i >= 0; i--)
            if (_level.Pieces[i].Covers(world)) return i;
        return null;
    }

    // ---- the level in the view ----

    private void Rebuild()
    {
        if (_built is not null) Engine.Destroy(_built);
        _built = null;
        _pieceObjects.Clear();
        var errors = new List<string>();
        var template = Engine.Resources.ParseTemplate("workshop", _level.ToJson(), errors);
        if (template is null)
        {
            Say("workshopcantsave", errors.Count > 0 ? errors[0] : "");
            return;
        }
        _built = Engine.Instantiate(template, Vector2.Zero);
        var handler = _built.GetComponent<LevelHandler>();
        if (handler is not null)
        {
            handler.Initialize(1);
            if (handler.levelText is not null) handler.levelText.Text = _level.Title;
            _worldTitle = handler.levelText;
            // pieces in the level's order: the obstacles' group holds the grey ones, the destroyers' the red
            int grey = 0, red = 0;
            foreach (var piece in _level.Pieces)
            {
                var group = piece.Deadly ? handler.destroyers : handler.obstacles;
                int k = piece.Deadly ? red++ : grey++;
                if (group is not null && k < group.ChildCount) _pieceObjects.Add(group.GetChild(k));
            }
        }
        ShowTitle();
        SetSelection(new List<int>(_selection));
    }

    private void SetSelection(IEnumerable<int> indexes)
    {
        var chosen = new List<int>();
        foreach (int i in indexes) if (i >= 0 && i < _level.Pieces.Count && !chosen.Contains(i)) chosen.Add(i);
        _selection.Clear();
        _selection.AddRange(chosen);
        if (WorkshopStart.Find(Engine) is { } start) start.selection = _selection.ToArray();
        PlaceFrames(Vector2.Zero);
        _refused = null;
        RefreshPanel();
    }

    /// <summary>The panel shows the selection's rows (or the level's) with their values now, and the first problem the checks find with them.</summary>
    public void RefreshPanel()
    {
        if (panel is null) return;
        _fields = _selection.Count == 0 ? new List<PropertyField>(PieceFields.Level) : PieceFields.Shared(_level, _selection);
        var first = _selection.Count == 0 ? null : _level.Pieces[_selection[0]];
        string title = _selection.Count switch
        {
            0 => Texts("workshoplevel") + ": " + _level.Title,
            1 => first!.Name.Length > 0 ? first.Name : Texts("workshoppieces").Replace("{0}", "1", StringComparison.Ordinal),
            _ => Texts("workshoppieces").Replace("{0}", _selection.Count.ToString(System.Globalization.CultureInfo.CurrentCulture), StringComparison.Ordinal),
        };
        string? problem = null;
        foreach (var p in LevelCheck.Problems(Engine.Resources, _level, PlayerLevelFile.DisplayName(_file ?? "level.json")))
        {
            if (_selection.Count == 0 ? p.Piece < 0 : _selection.Contains(p.Piece))
            {
                problem = p.ToString();
                break;
            }
        }
        var values = new List<string>(_fields.Count);
        foreach (var field in _fields)
        {
            // several pieces with different values show a dash: a step moves each from its own
            string shown = field.Show(_level, first);
            for (int k = 1; k < _selection.Count; k++)
                if (field.Show(_level, _level.Pieces[_selection[k]]) != shown) shown = MixedValues;
            values.Add(shown);
        }
        panel.Show(title, _fields, values, _refused, problem);
    }

    /// <summary>A row's minus (-1) or plus (1): every selected piece (or the level) steps that value; one step out of its range is not taken and shows the range.</summary>
    public void StepField(int row, int by)
    {
        if (row < 0 || row >= _fields.Count) return;
        var field = _fields[row];
        var before = Now();
        bool taken = false, refused = false;
        if (_selection.Count == 0) Count(field.Step(_level, null, by));
        else foreach (int i in _selection) Count(field.Step(_level, _level.Pieces[i], by));
        _refused = refused ? field.Id : null;
        if (taken)
        {
            KeepGroupsInOrder();
            _history.Record(before);
            var refusedNow = _refused;
            Rebuild();
            _refused = refusedNow;
        }
        RefreshPanel();

        void Count(PropertyField.Outcome outcome)
        {
            taken |= outcome == PropertyField.Outcome.Taken;
            refused |= outcome == PropertyField.Outcome.OutOfRange;
        }
    }

    /// <summary>Grey pieces before red ones, as a saved file lists them (a piece made deadly moves to its group), the selection following its pieces.</summary>
    private void KeepGroupsInOrder()
    {
        var chosen = new List<LevelPiece>();
        foreach (int i in _selection) chosen.Add(_level.Pieces[i]);
        var ordered = new List<LevelPiece>(_level.Pieces.Count);
        foreach (var piece in _level.Pieces) if (!piece.Deadly) ordered.Add(piece);
        foreach (var piece in _level.Pieces) if (piece.Deadly) ordered.Add(piece);
        _level.Pieces.Clear();
        _level.Pieces.AddRange(ordered);
        _selection.Clear();
        foreach (var piece in chosen) _selection.Add(_level.Pieces.IndexOf(piece));
    }

    /// <summary>A frame over each selected piece, following a drag.</summary>
    private void PlaceFrames(Vector2 by)
    {
        while (_frames.Count < _selection.Count)
        {
            var frame = Engine.CreateObject("Selection Frame");
            var renderer = frame.AddComponent<SpriteRenderer>();
            renderer.sprite = selectionSprite;
            renderer.sortingLayer = "Foreground";
            renderer.sortingOrder = 50;
            renderer.color = new Color(1f, 0.84f, 0.25f);
            _frames.Add(frame);
        }
        for (int k = 0; k < _frames.Count; k++)
        {
            bool shown = k < _selection.Count;
            _frames[k].SetActive(shown);
            if (!shown) continue;
            var piece = _level.Pieces[_selection[k]];
            var size = piece.Size;
            float unit = selectionSprite is null ? 1.28f : selectionSprite.WorldSize.X;
            var t = _frames[k].Transform;
            t.Position = piece.Position + by;
            t.Angle = piece.Angle;
            t.LocalScale = (size + new Vector2(0.35f)) / unit;
        }
        _handles?.Show(_level, _selection, by);
    }

    /// <summary>A faded ball where each death of the last try-out happened.</summary>
    private void ShowDeaths(List<Vector2> deaths)
    {
        foreach (var at in deaths)
        {
            var marker = Engine.CreateObject("Death Marker");
            var renderer = marker.AddComponent<SpriteRenderer>();
            renderer.sprite = deathSprite;
            renderer.sortingLayer = "Foreground";
            renderer.sortingOrder = 40;
            renderer.color = new Color(1f, 1f, 1f, 0.75f);
            marker.Transform.Position = at;
        }
        if (deaths.Count > 0) Say("workshopdeaths", deaths.Count.ToString(System.Globalization.CultureInfo.CurrentCulture));
    }

    // ---- helpers ----

    private EditHistory.Step Now() => new(_level.ToJson(), _selection.ToArray());

    private void Restore(EditHistory.Step step)
    {
        _level = LevelDocument.Parse(step.Level, out _) ?? _level;
        _selection.Clear();
        _selection.AddRange(step.Selection);
        Rebuild();
    }

    private Vector2 Snapped(Vector2 at) =>
        snap ? new Vector2(MathF.Round(at.X / GridStep) * GridStep, MathF.Round(at.Y / GridStep) * GridStep) : at;

    /// <summary>A star id no star of the level has (player levels' stars count toward nothing, so any free id will do).</summary>
    private int NextStarId()
    {
        int id = 1;
        foreach (var piece in _level.Pieces) if (piece.StarId is int used && used >= id) id = used + 1;
        return id;
    }

    private void ShowGrid()
    {
        if (gridIcon is not null) gridIcon.color = snap ? new Color(0.01f, 0.53f, 0.82f) : new Color(0.69f, 0.75f, 0.77f);
    }

    private void Say(string? key, string? detail = null)
    {
        if (status is null) return;
        if (key is null)
        {
            status.Text = "";
            return;
        }
        var text = Texts(key);
        status.Text = detail is null ? text : text.Replace("{0}", detail, StringComparison.Ordinal);
    }

    private static string Texts(string key) => LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);

    /// <summary>The file name a level's title gives: its letters and digits, the rest dashes.</summary>
    internal static string FileNameFor(string title)
    {
        var chars = new List<char>();
        foreach (char c in title) chars.Add(char.IsLetterOrDigit(c) ? c : '-');
        var name = new string(chars.ToArray()).Trim('-');
        return (name.Length == 0 ? "level" : name.Length > 40 ? name[..40] : name) + ".json";
    }
}

using System.Numerics;
using Updraft.Localization;
using Updraft.Menus;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Input;
using Updraft.Platform.Storage;
using Updraft.Platform.UI;

namespace Updraft.Workshop;

/// <summary>
/// "My levels": the levels in the data folder's levels/ (where the workshop saves), read off the main
/// thread and listed newest first. Each plays apart from progress, opens in the workshop, is duplicated
/// under a free name or deleted after a question; a refused file shows its name and the reason and can
/// only be deleted. The list scrolls by drag, wheel and Page keys, and follows the keys' focus so the
/// rows above and below the focused one are always in reach.
/// </summary>
public sealed class MyLevelsScreen : Component
{
    public Transform? rows;
    public UIRect? viewport;
    public ObjectTemplate? rowTemplate;
    public GameObject? emptyState;
    public UIText? status;
    public GameObject? question;
    public UIText? questionText;
    public float rowSpacing = 250f;

    /// <summary>Canvas units a notch of the mouse wheel scrolls.</summary>
    public float wheelStep = 160f;

    /// <summary>A title longer than this is cut short in its row (two lines of the row's text).</summary>
    public const int TitleShown = 30;

    private const float RowHeight = 225f, TopGap = 12f;
    private static readonly Color RefusedCard = new(1f, 0.95f, 0.94f);
    private static readonly Color RefusedInk = new(0.83f, 0.18f, 0.18f);

    private string? _folder;
    private Task<PlayerFiles.FolderFiles<PlayerLevelEntry>>? _reading;
    private Task<string?>? _working;
    private readonly List<PlayerLevelEntry> _levels = new();
    private readonly List<GameObject> _rowObjects = new();
    private float _scroll;
    private int _asked = -1;
    private int _dragFinger = -1;
    private UIButton? _followed;

    /// <summary>The levels as listed, in the rows' order.</summary>
    public IReadOnlyList<PlayerLevelEntry> Levels => _levels;

    /// <summary>Whether the folder is being read, or a duplicate or delete is under way.</summary>
    public bool Busy => _reading is not null || _working is not null;

    /// <summary>How far the list is scrolled, in canvas units from its top.</summary>
    public float Scroll => _scroll;

    /// <summary>The list's row objects, in the levels' order.</summary>
    public IReadOnlyList<GameObject> Rows => _rowObjects;

    /// <summary>The level the delete question asks about, or -1.</summary>
    public int Asked => _asked;

    protected override void Start()
    {
        _folder = FolderOf(Engine);
        question?.SetActive(false);
        Refresh();
    }

    /// <summary>The data folder's levels/ (null in a run without a data folder).</summary>
    public static string? FolderOf(Engine engine) =>
        engine.Options.DataDirectory is { } data ? Path.Combine(data, LevelEditor.LevelsFolder) : null;

    /// <summary>Reads the folder again (after a change).</summary>
    public void Refresh()
    {
        if (_reading is not null) return;
        if (_folder is null)
        {
            Show(new List<PlayerLevelEntry>(), null);
            return;
        }
        Say("loading");
        _reading = PlayerLevelList.ReadAsync(Engine.Resources.ContentRoot, _folder);
    }

    // ---- what the buttons do ----

    /// <summary>Plays the level apart from progress; the way back from play leads here again.</summary>
    public void Play(int index)
    {
        if (Level(index) is not { Text: { } text } entry) return;
        var opened = PlayerLevelFile.FromText(Engine.Resources, PlayerLevelFile.DisplayName(entry.Path), text, out var refusal);
        if (opened is null)
        {
            Engine.Log.Warning($"my levels: cannot open the level {refusal}");
            Say("mylevelsfailed", refusal);
            return;
        }
        PlayerLevel.Attach(Engine, opened).fromList = true;
        AudioController.OtherButtonsClicked();
        Engine.Scenes.Load(Boot.SceneNames.Game);
    }

    /// <summary>Opens the level in the workshop, which saves back to its file.</summary>
    public void Edit(int index)
    {
        if (Level(index) is not { Text: { } text } entry) return;
        WorkshopStart.Attach(Engine, text, entry.Path);
        AudioController.OtherButtonsClicked();
        Engine.Scenes.Load(Boot.SceneNames.Workshop);
    }

    /// <summary>A copy of the level in a new file beside it ("Name-2.json"), titled as a copy; the list shows it on top.</summary>
    public void Duplicate(int index)
    {
        if (_working is not null || _folder is null || Level(index) is not { Text: { } text } entry) return;
        var copy = LevelDocument.Parse(text, out _);
        if (copy is null) return;
        copy.Title = CopyTitle(copy.Title);
        copy.MarkFormat();
        AudioController.OtherButtonsClicked();
        var writing = PlayerFiles.CreateTextAsync(_folder, Path.GetFileNameWithoutExtension(entry.Path), PlayerLevelList.Extension, copy.ToJson());
        _working = writing.ContinueWith(static t => t.IsFaulted ? t.Exception!.GetBaseException().Message : t.Result.Problem, TaskScheduler.Default);
    }

    /// <summary>Asks before a level (or a refused file) is deleted.</summary>
    public void AskToDelete(int index)
    {
        if (Level(index) is not { } entry || question is null) return;
        _asked = index;
        if (questionText is not null) questionText.Text = Fill(Texts("mylevelsdeletequestion"), Shorten(entry.Title ?? entry.FileName));
        question.SetActive(true);
        AudioController.OtherButtonsClicked();
    }

    /// <summary>The question's "Delete": the file goes, and the list is read again.</summary>
    public void DeleteAsked()
    {
        if (_asked < 0 || _working is not null || Level(_asked) is not { } entry) return;
        _asked = -1;
        question?.SetActive(false);
        AudioController.OtherButtonsClicked();
        _working = PlayerFiles.DeleteAsync(entry.Path);
    }

    /// <summary>The question's "Keep" (and the back key, and a press beside it).</summary>
    public void KeepLevel()
    {
        _asked = -1;
        question?.SetActive(false);
        AudioController.BackButtonClicked();
    }

    /// <summary>A new level in the workshop, saved to a file of its own (never over another level).</summary>
    public void NewLevel()
    {
        string? file = null;
        if (_folder is not null)
        {
            var stem = Path.GetFileNameWithoutExtension(LevelEditor.FileNameFor(Texts("workshopnewlevel")));
            file = Path.Combine(_folder, PlayerFiles.FreeName(stem, PlayerLevelList.Extension, Taken));
        }
        WorkshopStart.Attach(Engine, null, file);
        AudioController.OtherButtonsClicked();
        Engine.Scenes.Load(Boot.SceneNames.Workshop);
    }

    public void BackToMenu()
    {
        AudioController.BackButtonClicked();
        Engine.Scenes.Load(Boot.SceneNames.MainMenu);
    }

    // ---- each frame ----

    protected override void Update()
    {
        if (_reading is { IsCompleted: true } reading)
        {
            _reading = null;
            if (reading.IsFaulted) Show(new List<PlayerLevelEntry>(), reading.Exception!.GetBaseException().Message);
            else Show(reading.Result.Files, reading.Result.Problem);
        }
        if (_working is { IsCompleted: true } working)
        {
            _working = null;
            var problem = working.IsFaulted ? working.Exception!.GetBaseException().Message : working.Result;
            if (problem is not null)
            {
                Engine.Log.Warning($"my levels: {_folder}: {problem}");
                Say("mylevelsfailed", problem);
            }
            else Refresh();
        }
        var input = Engine.Input;
        if (input.BackPressed)
        {
            if (question is { ActiveSelf: true }) KeepLevel();
            else BackToMenu();
            return;
        }
        if (question is { ActiveSelf: true }) return;
        ReadScrolling(input);
        FollowFocus();
    }

    private void ReadScrolling(InputState input)
    {
        float by = -input.Scrolled * wheelStep;
        foreach (var press in input.KeysPressed)
        {
            float page = viewport?.LocalSize.Y ?? 1000f;
            by += press.Key switch { Key.PageDown => page * 0.8f, Key.PageUp => -page * 0.8f, Key.End => float.MaxValue / 4f, Key.Home => float.MinValue / 4f, _ => 0f };
        }
        float unitsPerPixel = 1f / (Engine.Screen.Width / Canvas.ReferenceWidth);
        for (int t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            if (touch.Phase == TouchPhase.Began && _dragFinger < 0 && viewport is not null && viewport.ContainsScreenPoint(touch.Position)) _dragFinger = touch.FingerId;
            else if (touch.FingerId != _dragFinger) continue;
            else if (touch.Phase == TouchPhase.Moved) by += touch.DeltaPosition.Y * unitsPerPixel; // the list follows the finger
            else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) _dragFinger = -1;
        }
        if (by != 0f) ScrollTo(_scroll + by);
    }

    /// <summary>A row the keys' focus came to is brought into view with one row either side, so the next key reaches them.</summary>
    private void FollowFocus()
    {
        var focused = Engine.UI.Focus.Current;
        if (ReferenceEquals(focused, _followed)) return;
        _followed = focused;
        if (focused is null) return;
        for (int i = 0; i < _rowObjects.Count; i++)
        {
            if (!ReferenceEquals(focused.Transform.Parent, _rowObjects[i].Transform)) continue;
            float view = viewport?.LocalSize.Y ?? 1000f;
            float top = TopOf(Math.Max(0, i - 1)), bottom = TopOf(Math.Min(_levels.Count - 1, i + 1)) + RowHeight + TopGap;
            if (top < _scroll) ScrollTo(top);
            else if (bottom > _scroll + view) ScrollTo(bottom - view);
            return;
        }
    }

    /// <summary>Scrolls the list, never past its ends; rows well out of view are put away.</summary>
    public void ScrollTo(float offset)
    {
        float view = viewport?.LocalSize.Y ?? 1000f;
        float most = MathF.Max(0f, TopOf(_levels.Count) - view);
        _scroll = Math.Clamp(offset, 0f, most);
        if (rows is not null) rows.LocalPosition = new Vector2(0f, _scroll);
        for (int i = 0; i < _rowObjects.Count; i++)
        {
            float top = TopOf(i) - _scroll;
            _rowObjects[i].SetActive(top + RowHeight > -rowSpacing && top < view + rowSpacing);
        }
    }

    // ---- the rows ----

    private void Show(List<PlayerLevelEntry> levels, string? problem)
    {
        foreach (var row in _rowObjects) Engine.Destroy(row);
        _rowObjects.Clear();
        _levels.Clear();
        _levels.AddRange(levels);
        _followed = null;
        foreach (var entry in _levels)
            if (entry.Refused) Engine.Log.Warning($"my levels: cannot open the level {PlayerLevelFile.DisplayName(entry.Path)}: {entry.Refusal}");
        if (problem is not null)
        {
            Engine.Log.Warning($"my levels: {_folder}: could not be read ({problem})");
            Say("mylevelsfailed", problem);
        }
        else Say(null);
        emptyState?.SetActive(_levels.Count == 0 && problem is null);
        if (rows is not null && rowTemplate is not null)
            for (int i = 0; i < _levels.Count; i++) _rowObjects.Add(MakeRow(i));
        ScrollTo(_scroll);
    }

    private GameObject MakeRow(int index)
    {
        var entry = _levels[index];
        var row = Instantiate(rowTemplate!, Vector2.Zero, rows);
        row.Name = "Level Row " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        row.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(0f, -TopOf(index) - TopGap);
        var t = row.Transform;
        SetText(t, "Title", entry.Refused ? entry.FileName : Shorten(entry.Title!));
        var detail = t.Find("Detail")?.GameObject.GetComponent<UIText>();
        if (detail is not null)
        {
            detail.Text = entry.Refused ? RefusalWords.Sentence(entry.Refusal!) : entry.FileName; // the detail is in the log
            if (entry.Refused) detail.color = RefusedInk;
        }
        Wire(t, "Play", () => Play(index), !entry.Refused);
        Wire(t, "Edit", () => Edit(index), !entry.Refused);
        Wire(t, "Copy", () => Duplicate(index), !entry.Refused);
        Wire(t, "Delete", () => AskToDelete(index), true);
        if (entry.Refused)
        {
            // a refused file's card is tinted and presses to nothing; its text stays as readable as a level's
            if (row.GetComponent<UIImage>() is { } card) card.color = RefusedCard;
            if (row.GetComponent<UIButton>() is { } press) press.pressedColor = RefusedCard;
        }
        else row.GetComponent<UIButton>()?.AddListener(() => Play(index));
        // the keys start on the newest level's play (or, for a refused file, its delete)
        if (index == 0 && t.Find(entry.Refused ? "Delete" : "Play")?.GameObject.GetComponent<UIButton>() is { } first) first.focusFirst = true;
        return row;
    }

    private static void Wire(Transform row, string name, Action action, bool shown)
    {
        if (row.Find(name)?.GameObject is not { } button) return;
        button.SetActive(shown);
        button.GetComponent<UIButton>()?.AddListener(action);
    }

    private static void SetText(Transform row, string name, string text)
    {
        if (row.Find(name)?.GameObject.GetComponent<UIText>() is { } shown) shown.Text = text;
    }

    private float TopOf(int index) => index * rowSpacing;

    private PlayerLevelEntry? Level(int index) => index >= 0 && index < _levels.Count ? _levels[index] : null;

    private bool Taken(string name)
    {
        foreach (var entry in _levels)
            if (string.Equals(Path.GetFileName(entry.Path), name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The copy's title: "Name copy", cut to the titles' longest.</summary>
    private static string CopyTitle(string title)
    {
        var made = Fill(Texts("mylevelscopy"), title);
        return made.Length <= LevelRules.MaxTitleLength ? made : Fill(Texts("mylevelscopy"), title[..Math.Max(1, title.Length - (made.Length - LevelRules.MaxTitleLength))]);
    }

    private static string Shorten(string text) => text.Length <= TitleShown ? text : text[..(TitleShown - 3)].TrimEnd() + "...";

    private void Say(string? key, string? detail = null)
    {
        if (status is null) return;
        status.Text = key is null ? "" : detail is null ? Texts(key) : Fill(Texts(key), detail);
    }

    private static string Fill(string text, string value) => text.Replace("{0}", value, StringComparison.Ordinal);

    private static string Texts(string key) => LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);
}

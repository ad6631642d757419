using System.Globalization;
using System.Numerics;
using Updraft.Autoplay;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Workshop;

/// <summary>
/// The workshop's "Check": plays the level being edited with the bot and the human model, as the level
/// proofs do, on a worker thread (<see cref="LevelCheckRun"/>) while the editor goes on, and shows on a
/// card what came of it: cleared or not by each, in how many attempts, and where the ball died (an orange mark
/// at each death in the level, and the height most deaths were near). The card's Stop ends a check under
/// way; once the level is changed the result is marked as out of date.
/// </summary>
public sealed class LevelCheckButton : Component
{
    public LevelEditor? editor;
    public ObjectTemplate? resultCard;
    public Sprite? markSprite;

    /// <summary>Seeds each player tries the level on (the proofs' six).</summary>
    public int seeds = LevelTrial.Seeds;

    /// <summary>How far under the screen's top the card lies, in canvas units: below the tool bar, clear of the editor's panel at the bottom.</summary>
    public const float CardBelowTop = 360f;

    /// <summary>How far above the hardest height the view is put, so the marks show below the card.</summary>
    private const float ViewAboveHardest = 1.5f;

    /// <summary>Frames between two looks at whether the level has changed since the check.</summary>
    private const int StaleLookFrames = 15;

    /// <summary>Orange: no piece of a level is drawn in it, so a mark is never taken for a red (deadly) one.</summary>
    private static readonly Color MarkColor = new(1f, 0.6f, 0f, 0.85f);

    private static readonly Color Good = new(0.22f, 0.56f, 0.24f), Bad = new(0.83f, 0.18f, 0.18f), Warn = new(0.9f, 0.32f, 0f), Ink = new(0.15f, 0.2f, 0.22f);

    private LevelCheckRun? _run;
    private CancellationTokenSource? _cancel;
    private string? _checked;
    private GameObject? _card;
    private readonly List<GameObject> _marks = new();
    private int _shownDone = -1;
    private bool _stale;

    /// <summary>Whether a check is under way.</summary>
    public bool Running => _run is not null;

    /// <summary>The last check's findings, or null.</summary>
    public CheckReport? Report { get; private set; }

    /// <summary>Whether the level has changed since the last check.</summary>
    public bool Stale => _stale;

    /// <summary>The result card, or null while none is shown.</summary>
    public GameObject? Card => _card;

    /// <summary>The red marks where the ball died.</summary>
    public IReadOnlyList<GameObject> Marks => _marks;

    /// <summary>The button: checks the level as it stands now (a check under way starts again on it).</summary>
    public void Check()
    {
        if (editor is null) return;
        StopRun();
        ClearMarks();
        Report = null;
        _stale = false;
        var level = editor.Level;
        var problems = LevelCheck.Problems(Engine.Resources, level, "workshop");
        ShowCard();
        if (problems.Count > 0)
        {
            Show(Fill(Texts("workshopcheckcant"), problems[0].ToString()), Bad, "", "", "", running: false);
            return;
        }
        _checked = level.ToJson();
        _cancel = new CancellationTokenSource();
        _run = LevelCheckRun.Start(Engine.Resources.ContentRoot, _checked, seeds, _cancel.Token);
        _shownDone = -1;
    }

    /// <summary>The card's Stop (while checking) or Close.</summary>
    public void StopOrClose()
    {
        if (_run is not null)
        {
            _cancel?.Cancel();
            return;
        }
        ClearMarks();
        if (_card is not null) Engine.Destroy(_card);
        _card = null;
    }

    protected override void Update()
    {
        if (_run is { } run)
        {
            if (run.Result.IsCompleted) Finish(run);
            else if (run.Done != _shownDone)
            {
                _shownDone = run.Done;
                Show(Fill(Texts("workshopchecking"), _shownDone + 1, run.Total), Ink, "", "", "", running: true);
            }
        }
        else if (Report is not null && !_stale && _checked is not null && editor is not null && Engine.Time.FrameCount % StaleLookFrames == 0 && editor.Level.ToJson() != _checked)
        {
            _stale = true;
            SetLine("Stale", Texts("workshopcheckstale"), Warn);
        }
    }

    protected override void OnDestroy() => StopRun();

    private void Finish(LevelCheckRun run)
    {
        _run = null;
        _cancel?.Dispose();
        _cancel = null;
        if (run.Result.IsFaulted || run.Result.IsCanceled)
        {
            var why = run.Result.Exception?.GetBaseException().Message ?? "stopped";
            Engine.Log.Warning($"workshop: the check did not finish: {why}");
            Show(Texts("workshopcheckstopped"), Warn, "", "", "", running: false);
            return;
        }
        var report = run.Result.Result;
        Report = report;
        string bot = Fill(Texts("workshopcheckbot"), report.BotCleared, report.Bot.Count, CheckReport.AttemptsOf(report.Bot));
        string human = report.Human.Count == 0 ? "" : Fill(Texts("workshopcheckmodel"), report.HumanCleared, report.Human.Count, CheckReport.AttemptsOf(report.Human),
            LevelTrial.HumanLeastCleared * report.Human.Count / LevelTrial.Seeds);
        string where = report.HardestHeight() is float height ? Fill(Texts("workshopcheckwhere"), MathF.Round(height)) : "";
        var (headline, color) = report.Stopped ? (Texts("workshopcheckstopped"), Warn)
            : !report.Clearable ? (Texts("workshopcheckimpossible"), Bad)
            : !report.Fair ? (Texts("workshopcheckhard"), Warn)
            : (Texts("workshopcheckpass"), Good);
        Show(headline, color, bot, human, where, running: false);
        foreach (var at in report.DeathPlaces()) Mark(at);
        // the view goes to where the level is hardest, the marks under the card
        if (report.HardestHeight() is float hardest && editor?.view is { } view) editor.Scroll(hardest + ViewAboveHardest - view.Transform.Position.Y);
    }

    private void StopRun()
    {
        _cancel?.Cancel();
        _cancel?.Dispose();
        _cancel = null;
        _run = null; // its worker ends at its next frame; what it finds is not wanted any more
    }

    // ---- the card and the marks ----

    private void ShowCard()
    {
        if (_card is not null || resultCard is null) return;
        var canvas = GameObject.GetComponentInParent<Canvas>();
        _card = Engine.Instantiate(resultCard, new Vector2(0f, -CardBelowTop), 0f, canvas?.Transform);
        if (Find(_card.Transform, "Stop Button")?.GetComponent<UIButton>() is { } stop) stop.AddListener(StopOrClose);
    }

    private void Show(string headline, Color color, string bot, string human, string where, bool running)
    {
        if (_card is null) return;
        SetLine("Headline", headline, color);
        SetLine("Bot", bot, Ink);
        SetLine("Human", human, Ink);
        SetLine("Where", where, Warn);
        SetLine("Stale", "", Warn);
        SetLine("Stop Button/Label", Texts(running ? "workshopcheckstop" : "workshopcheckclose"), Color.White);
    }

    private void SetLine(string path, string text, Color color)
    {
        if (_card is null || Find(_card.Transform, path)?.GetComponent<UIText>() is not { } line) return;
        line.Text = text;
        line.color = color;
    }

    private static GameObject? Find(Transform root, string path)
    {
        var at = root;
        foreach (var name in path.Split('/'))
        {
            if (at.Find(name) is not { } next) return null;
            at = next;
        }
        return at.GameObject;
    }

    /// <summary>A red mark where the ball died (the level lies at the origin in the workshop: its own units).</summary>
    private void Mark(Vector2 at)
    {
        var mark = Engine.CreateObject("Check Mark");
        var renderer = mark.AddComponent<SpriteRenderer>();
        renderer.sprite = markSprite;
        renderer.sortingLayer = "Foreground";
        renderer.sortingOrder = 41;
        renderer.color = MarkColor;
        mark.Transform.Position = at;
        mark.Transform.LocalScale = new Vector2(0.8f);
        _marks.Add(mark);
    }

    private void ClearMarks()
    {
        foreach (var mark in _marks) Engine.Destroy(mark);
        _marks.Clear();
    }

    private static string Fill(string text, params object[] values)
    {
        for (int i = 0; i < values.Length; i++)
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", Convert.ToString(values[i], CultureInfo.CurrentCulture), StringComparison.Ordinal);
        return text;
    }

    private static string Texts(string key) => LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);
}

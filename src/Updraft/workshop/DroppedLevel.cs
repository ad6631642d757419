using System.Numerics;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;

namespace Updraft.Workshop;

/// <summary>
/// A file dropped on the window: read and checked off the main thread as any file from outside the
/// game is, then played apart from progress, or refused on a card over the screen that names the file
/// and the reason (and in the log). Kept across scene loads while the file is read. While the workshop
/// is open (editing or trying a level) a dropped level is refused, so unsaved work is never left; one
/// dropped before the game is under way (the boot, the consent question) or while an ad is up waits for
/// the screen after them.
/// </summary>
public sealed class DroppedLevel : Component
{
    public const string ObjectName = "Dropped Level";

    /// <summary>The refusal card laid over whatever screen is up.</summary>
    public const string RefusalTemplate = "Menus/LevelRefused";

    private Task<PlayerLevelEntry>? _reading;
    private string? _waiting;

    /// <summary>The refusal card on screen, or null.</summary>
    public GameObject? Refusal { get; private set; }

    /// <summary>Whether a dropped file is still being read, or waits for the game to be under way.</summary>
    public bool Reading => _reading is not null || _waiting is not null;

    /// <summary>Opens the file dropped on the window (the first, when several were).</summary>
    public static DroppedLevel Open(Engine engine, string path)
    {
        var dropped = engine.Scenes.KeepOne<DroppedLevel>(ObjectName);
        dropped.Begin(path);
        return dropped;
    }

    public static DroppedLevel? Find(Engine engine) => engine.Scenes.FindKept<DroppedLevel>();

    private void Begin(string path)
    {
        Close();
        if (NotYet())
        {
            _waiting = path; // the newest drop waits: the consent is the player's to answer first
            return;
        }
        if (Engine.Scenes.ActiveName == Boot.SceneNames.Workshop || PlayerLevel.IsTryOut(Engine))
        {
            Refuse(PlayerLevelFile.DisplayName(path), Texts("levelrefusedbusy"), sentence: true);
            return;
        }
        if (_reading is not null) return; // one file at a time: the first dropped wins
        string root = Engine.Resources.ContentRoot;
        _reading = PlayerLevelList.EntryLater(root, path);
    }

    /// <summary>The boot or the consent question is up, or an ad: no level is played from a drop before they are done.</summary>
    private bool NotYet() =>
        Engine.Scenes.ActiveName is Boot.SceneNames.Boot or Boot.SceneNames.Consent || Engine.Sdk.Ads.Overlay.IsShowing;

    protected override void Update()
    {
        if (_waiting is { } waiting && !NotYet())
        {
            _waiting = null;
            Begin(waiting);
        }
        if (_reading is not { IsCompleted: true } reading) return;
        _reading = null;
        if (reading.IsFaulted)
        {
            Refuse("?", reading.Exception!.GetBaseException().Message);
            return;
        }
        var entry = reading.Result;
        string name = PlayerLevelFile.DisplayName(entry.Path);
        if (entry.Text is null)
        {
            Refuse(name, entry.Refusal!);
            return;
        }
        var opened = PlayerLevelFile.FromText(Engine.Resources, name, entry.Text, out var refusal);
        if (opened is null)
        {
            Refuse(name, refusal!.StartsWith(name + ": ", StringComparison.Ordinal) ? refusal[(name.Length + 2)..] : refusal);
            return;
        }
        Engine.Log.Info($"playing the dropped level {name}");
        PlayerLevel.Attach(Engine, opened);
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.Load(Boot.SceneNames.Game);
    }

    /// <summary>The card's OK, a press beside it, Enter: the card goes.</summary>
    public void Close()
    {
        if (Refusal is not null) Engine.Destroy(Refusal);
        Refusal = null;
    }

    private void Refuse(string file, string reason, bool sentence = false)
    {
        Engine.Log.Warning($"cannot open the dropped level {file}: {reason}");
        var template = Engine.Resources.LoadTemplate(RefusalTemplate);
        if (template is null) return;
        // laid in the screen's own scene: it goes with the scene
        var card = Engine.Instantiate(template, Vector2.Zero);
        Refusal = card;
        SetText(card.Transform, "File", Path.GetFileName(file) is { Length: > 0 } name ? name : file); // the log has the whole path
        SetText(card.Transform, "Reason", sentence ? reason : RefusalWords.WithDetail(reason));
        var buttons = new List<UIButton>();
        card.GetComponentsInChildren(buttons);
        foreach (var button in buttons) if (button.GameObject.Name is "OK Button" or "Dim") button.AddListener(Close);
    }

    private static void SetText(Transform root, string name, string text)
    {
        var texts = new List<UIText>();
        root.GameObject.GetComponentsInChildren(texts);
        foreach (var t in texts) if (t.GameObject.Name == name) t.Text = text;
    }

    private static string Texts(string key) => LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);
}

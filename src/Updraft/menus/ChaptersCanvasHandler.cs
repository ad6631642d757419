using System.Globalization;
using System.Numerics;
using Updraft.Chapters;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// The chapter select's screen root. The menu switches it on once at its start: it lays out one card
/// per chapter of the chapter table (from <see cref="cardTemplate"/>, each drawn locked over its
/// chapter's sky), opens chapter 1 and every chapter whose predecessors are all complete (highest level
/// at least their level count), shows each open chapter's progress as "h/n", then hides until the
/// chapters button shows it over the menu. Locked cards keep their lock and show "0/n".
/// </summary>
public sealed class ChaptersCanvasHandler : Component, IValidatedOnLoad
{
    public const string LockPath = "Lock";
    public const string ProgressPath = "Progress Pill/Progress";
    public const string NamePath = "Name";
    public const string NumberPath = "Number";

    /// <summary>One chapter's card: its picture and button on the root, and the children named above.</summary>
    public ObjectTemplate? cardTemplate;
    /// <summary>The rectangle the cards are stacked in, first at the top.</summary>
    public UIRect? chapterList;
    public MainMenuHandler? menu;
    /// <summary>From one card's centre to the next; a list too short for them all shrinks the cards to fit.</summary>
    public float cardSpacing = 370f;

    private readonly List<UIButton> _buttons = new();

    /// <summary>The chapter cards in chapter order (chapter n is at n − 1).</summary>
    public IReadOnlyList<UIButton> Cards => _buttons;

    protected override void Start()
    {
        var chapters = ChapterTable.For(Engine).All;
        if (chapterList is null) Engine.Log.Error($"{GameObject.Path}: ChaptersCanvasHandler.chapterList is not set: the chapter cards have nowhere to go");
        if (cardTemplate is not null && chapterList is not null)
        {
            float spacing = Math.Min(cardSpacing, chapterList.sizeDelta.Y / Math.Max(1, chapters.Count));
            float scale = spacing / cardSpacing;
            bool previousComplete = true;
            for (int i = 0; i < chapters.Count; i++)
            {
                var chapter = chapters[i];
                var card = Instantiate(cardTemplate, Vector2.Zero, chapterList.Transform);
                card.Name = "Chapter " + chapter.Number.ToString(CultureInfo.InvariantCulture);
                card.Transform.LocalPosition = new Vector2(0f, ((chapters.Count - 1) * 0.5f - i) * spacing);
                card.Transform.LocalScale = new Vector2(scale, scale);
                int highest = PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(chapter.Number));
                bool open = previousComplete;
                Dress(card, chapter, open ? highest : 0, open);
                previousComplete = open && highest >= chapter.LevelCount;
            }
        }
        GameObject.SetActive(false);
    }

    private void Dress(GameObject card, Chapter chapter, int highest, bool open)
    {
        var sky = Engine.Resources.LoadSprite(chapter.Sky.Card);
        if (card.GetComponent<UIImage>() is { } picture) picture.Sprite = sky;
        if (Child(card, LockPath) is { } cover)
        {
            if (cover.GetComponent<UIImage>() is { } coverPicture) coverPicture.Sprite = sky;
            cover.SetActive(!open);
        }
        if (Child(card, NamePath)?.GetComponent<UIText>() is { } name) name.Color = chapter.Sky.Ink;
        if (Child(card, NumberPath)?.GetComponent<UIText>() is { } number)
        {
            number.Color = chapter.Sky.Ink;
            number.Text = chapter.Number.ToString(CultureInfo.InvariantCulture);
        }
        if (Child(card, ProgressPath)?.GetComponent<UIText>() is { } progress)
            progress.Text = highest.ToString(CultureInfo.InvariantCulture) + chapter.CountSuffix;
        if (card.GetComponent<UIButton>() is { } button)
        {
            button.Interactable = open;
            int chosen = chapter.Number;
            button.AddListener(() => menu?.ChapterClicked(chosen));
            _buttons.Add(button);
        }
    }

    private static GameObject? Child(GameObject card, string path)
    {
        var at = card.Transform;
        foreach (var part in path.Split('/'))
        {
            at = at.Find(part);
            if (at is null) return null;
        }
        return at.GameObject;
    }

    public string? Validate()
    {
        if (cardTemplate is null) return "cardTemplate is not set: the chapter select would show no chapter";
        if (cardSpacing <= 0f) return $"cardSpacing is {cardSpacing.ToString(CultureInfo.InvariantCulture)}; it must be above 0";
        return null;
    }
}

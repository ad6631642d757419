using System.Globalization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Gameplay;

/// <summary>
/// On an end screen: how many of the chapter's stars the player has collected, as a count ("7 / 10")
/// and as three stars lit in proportion (none for none, all three for all; any star at all lights one).
/// </summary>
public sealed class EndScreenStars : Component
{
    public List<UIImage> stars = new();
    public UIText? count;
    public Color litColor = Color.White;
    public Color dimColor = new(0.3f, 0.34f, 0.42f); // opaque: a block behind the screen must not show through an unlit star
    /// <summary>The picture of a lit star and of one not earned (an empty socket); none: the star keeps its picture and only its tint changes.</summary>
    public Sprite? litSprite;
    public Sprite? unlitSprite;

    [RuntimeOnly] public int collected;
    [RuntimeOnly] public int total;

    protected override void OnEnable() => Show();

    public void Show()
    {
        int chapter = GameController.instance is { } controller
            ? (controller.endedChapter > 0 ? controller.endedChapter : controller.currentChapter)
            : PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter);
        var ids = ChapterStarList.For(Engine, chapter);
        total = ids.Count;
        collected = 0;
        for (int i = 0; i < ids.Count; i++)
            if (PlayerPrefsHandler.GetInt(SaveKeys.StarCollected(ids[i])) == 1) collected++;

        int lit = Lit(collected, total, stars.Count);
        for (int i = 0; i < stars.Count; i++)
        {
            if (stars[i] is not { } star) continue;
            star.Color = i < lit ? litColor : dimColor;
            if ((i < lit ? litSprite : unlitSprite) is { } picture) star.Sprite = picture;
        }
        if (count is not null)
            count.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", collected, total);
    }

    /// <summary>Of <paramref name="shown"/> stars, how many are lit for <paramref name="collected"/> of <paramref name="total"/>.</summary>
    public static int Lit(int collected, int total, int shown)
    {
        if (shown <= 0 || total <= 0 || collected <= 0) return 0;
        if (collected >= total) return shown;
        return Math.Clamp((int)MathF.Round(shown * (float)collected / total), 1, shown - 1);
    }
}

using System.Collections;
using System.Globalization;
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Rendering;
using Updraft.Platform.Timing;
using Updraft.Platform.Tweening;
using Updraft.Platform.UI;
using Updraft.Save;

namespace Updraft.Menus;

/// <summary>
/// One skin set of the skin browser (balls or fans): a row of items shown a page at a time with a knob
/// per page, the skin in use and the main menu's preview of it. Item k (child k of the row) is skin k:
/// its child 0 and child 4 buttons choose it, child 2 shows it, child 4's first child is the use label.
/// The choice is saved as a skin name ("Ball5") under "Current" + the set's word.
/// </summary>
public sealed class SkinCanvasHandler : Component
{
    public const float PageWidth = 1200f;
    public const float PageTurnSeconds = 0.5f;
    public const int ChooseChild = 0;
    public const int ImageChild = 2;
    public const int UseChild = 4;

    public Transform? knobsParent;
    public Transform? pageParent;
    public Color knobActiveColor = Color.White;
    public Color knobDeactiveColor = new(1f, 1f, 1f, 0.4f);
    public UIImage? targetSkinMenuImage;
    public string targetSkinString = "";
    [RuntimeOnly] public int totalPages;
    [RuntimeOnly] public int currentPage;
    [RuntimeOnly] public int currentSkin;
    [RuntimeOnly] public bool moving;
    private Tween _turn;
    private float _turnTo;

    private string SaveKey => "Current" + targetSkinString;

    private string SkinPath(int skin) =>
        "Skins/" + targetSkinString + "s/" + targetSkinString + skin.ToString(CultureInfo.InvariantCulture);

    private int ItemCount => pageParent?.ChildCount ?? 0;

    public void Initialize()
    {
        totalPages = knobsParent?.ChildCount ?? 0;
        currentPage = 0;
        for (int k = 0; k < ItemCount; k++)
        {
            var item = pageParent!.GetChild(k);
            ShowSprite(Part<UIImage>(item, ImageChild), k);
            int skin = k; // each item's presses hold their own number
            Part<UIButton>(item, ChooseChild)?.AddListener(() => SkinChanged(skin));
            Part<UIButton>(item, UseChild)?.AddListener(() => SkinChanged(skin));
            SetUseLabel(item, "use");
        }

        currentSkin = StoredSkin();
        MarkInUse(currentSkin);
        ShowSprite(targetSkinMenuImage, currentSkin);
    }

    public void SkinChanged(int chosenSkin)
    {
        AudioController.UseButtonClicked();
        Release(currentSkin);
        currentSkin = chosenSkin;
        MarkInUse(currentSkin);
        PlayerPrefsHandler.SetString(SaveKey, targetSkinString + currentSkin.ToString(CultureInfo.InvariantCulture));
        ShowSprite(targetSkinMenuImage, currentSkin);
    }

    /// <summary>The next page: the row moves left.</summary>
    public void SwipeRightPage()
    {
        if (currentPage >= totalPages - 1 || moving) return;
        ColorKnob(currentPage, knobDeactiveColor);
        currentPage++;
        ColorKnob(currentPage, knobActiveColor);
        StartRoutine(MoveRightRoutine());
    }

    /// <summary>The previous page: the row moves right.</summary>
    public void SwipeLeftPage()
    {
        if (currentPage <= 0 || moving) return;
        ColorKnob(currentPage, knobDeactiveColor);
        currentPage--;
        ColorKnob(currentPage, knobActiveColor);
        StartRoutine(MoveLeftRoutine());
    }

    private IEnumerator MoveRightRoutine() => Turn(-PageWidth);

    private IEnumerator MoveLeftRoutine() => Turn(PageWidth);

    private IEnumerator Turn(float by)
    {
        moving = true;
        if (pageParent is not null)
        {
            _turnTo = pageParent.LocalPosition.X + by;
            _turn = pageParent.TweenLocalX(_turnTo, PageTurnSeconds);
        }
        yield return Wait.Seconds(PageTurnSeconds);
        moving = false;
    }

    /// <summary>
    /// Hidden in the middle of a page turn (the other tab, Back): the routine that would end it stops
    /// with the set, so the turn is finished here, the row on its page and the pager free again.
    /// </summary>
    protected override void OnDisable()
    {
        if (!moving) return;
        _turn.Kill();
        if (pageParent is not null) pageParent.LocalPosition = new System.Numerics.Vector2(_turnTo, pageParent.LocalPosition.Y);
        moving = false;
    }

    /// <summary>
    /// The saved skin's number. A name that is not this set's word and a number of one of its items (a
    /// damaged or hand-edited save, a skin a later version dropped) falls back to skin 0, stored at once.
    /// </summary>
    private int StoredSkin()
    {
        string stored = PlayerPrefsHandler.GetString(SaveKey);
        if (stored.Length == 0)
        {
            PlayerPrefsHandler.SetString(SaveKey, targetSkinString + "0");
            return 0;
        }
        if (stored.StartsWith(targetSkinString, StringComparison.Ordinal)
            && int.TryParse(stored.AsSpan(targetSkinString.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int skin)
            && skin < ItemCount)
            return skin;

        Engine.Log.Warning($"saved {SaveKey} \"{stored}\" names no {targetSkinString} skin of the {ItemCount}; using {targetSkinString}0");
        PlayerPrefsHandler.SetString(SaveKey, targetSkinString + "0");
        return 0;
    }

    private void MarkInUse(int skin) => SetChoosable(skin, false, "inuse");

    private void Release(int skin) => SetChoosable(skin, true, "use");

    private void SetChoosable(int skin, bool choosable, string label)
    {
        if ((uint)skin >= (uint)ItemCount) return;
        var item = pageParent!.GetChild(skin);
        if (Part<UIButton>(item, ChooseChild) is { } choose) choose.Interactable = choosable;
        if (Part<UIButton>(item, UseChild) is { } use) use.Interactable = choosable;
        SetUseLabel(item, label);
    }

    private static void SetUseLabel(Transform item, string key)
    {
        if (item.ChildCount <= UseChild) return;
        var use = item.GetChild(UseChild);
        if (use.ChildCount == 0) return;
        if (use.GetChild(0).GameObject.GetComponent<UIText>() is { } label)
            label.Text = LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);
    }

    private void ShowSprite(UIImage? image, int skin)
    {
        if (image is null) return;
        var sprite = Engine.Resources.LoadSprite(SkinPath(skin));
        if (sprite is null) return; // the loader has logged the missing picture
        image.Sprite = sprite;
        image.SetNativeSize();
    }

    private void ColorKnob(int page, Color color)
    {
        if (knobsParent is null || (uint)page >= (uint)knobsParent.ChildCount) return;
        if (knobsParent.GetChild(page).GameObject.GetComponent<UIImage>() is { } knob) knob.Color = color;
    }

    private static T? Part<T>(Transform item, int child) where T : class =>
        item.ChildCount > child ? item.GetChild(child).GameObject.GetComponent<T>() : null;
}

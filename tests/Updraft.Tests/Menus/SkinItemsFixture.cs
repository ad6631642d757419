using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Sdk;
using Updraft.Platform.UI;
using Updraft.Services;

namespace Updraft.Tests.Menus;

/// <summary>
/// Small skin items under a canvas, each with an unlock component and the parts it shows and hides
/// ("Select", "Shadow", "Hint" with a text, and whatever else the kind needs), in a scene "Items" that
/// a test can load again as a new visit of the menu. The game's settings and dictionaries.
/// </summary>
internal sealed class SkinItemsFixture : IDisposable
{
    private readonly ContentFolder _content;

    /// <param name="items">the items' JSON objects, made with <see cref="Item"/></param>
    /// <param name="beforeLoad">runs before the first load (saved values)</param>
    /// <param name="ads">starts the ads with loads answered by hand</param>
    public SkinItemsFixture(string items, Action? beforeLoad = null, bool ads = false, string language = "en-US", ContentFolder? content = null)
    {
        _content = (content ?? ContentFolder.WithGameSettings().CopyShipped("Localization"))
            .Scene("Items", $$"""{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [ {{items}} ] } ] }""");
        LocalizationManager.Reset();
        Game = TestGames.Create(new() { Content = _content, Language = language });
        Analytics.Initialize();
        if (ads)
        {
            Game.Engine.Sdk.Ads.ManualLoads = true;
            Ads.Initialize();
        }
        beforeLoad?.Invoke();
        Load();
    }

    public TestGame Game { get; }

    /// <summary>The select control, the shadow and the hint of an item together.</summary>
    public static string Item(string name, string component, string moreChildren = "") => $$"""
        { "name": "{{name}}", "components": [ {{component}} ], "children": [
          { "id": "{{name}}.select", "name": "Select", "components": [ { "type": "UIButton" } ] },
          { "id": "{{name}}.shadow", "name": "Shadow", "active": false, "components": [ { "type": "UIImage" } ] },
          { "id": "{{name}}.hint", "name": "Hint", "active": false, "components": [ { "type": "UIText" } ] }
          {{moreChildren}}
        ] }
        """;

    /// <summary>The references of an item's three parts, for its component's fields.</summary>
    public static string Parts(string name, string hintField) =>
        $$""" "selectButton": { "ref": "{{name}}.select" }, "shadowObject": { "ref": "{{name}}.shadow" }, "{{hintField}}": { "ref": "{{name}}.hint" } """;

    /// <summary>A new visit of the menu: the scene loaded again and its first frame run.</summary>
    public void Load()
    {
        Game.LoadScene("Items");
        Game.Step();
    }

    public GameObject Find(string path) => Game.Find("Canvas/" + path);

    public bool Shown(string path) => Find(path).ActiveInHierarchy;

    /// <summary>Whether an item shows as available (select shown) and, if not, as locked in full (shadow and hint).</summary>
    public bool Available(string item, string hint = "Hint")
    {
        bool select = Shown(item + "/Select"), shadow = Shown(item + "/Shadow"), shownHint = Shown(item + "/" + hint);
        Assert.True(select != shadow && shadow == shownHint, $"{item}: select {select}, shadow {shadow}, {hint} {shownHint} disagree");
        return select;
    }

    public string Text(string path) => Find(path).GetComponent<UIText>()!.Text;

    public T Part<T>(string path) where T : class => Find(path).GetComponent<T>()!;

    public List<string> Events => Game.Engine.Sdk.Analytics.Events.Select(e => e.Id).ToList();

    public AdsSdk AdsSdk => Game.Engine.Sdk.Ads;

    /// <summary>The rewarded video is loaded and reported so.</summary>
    public void LoadVideo()
    {
        Assert.True(AdsSdk.FinishLoad(Ads.rewardBasedVideo!, filled: true));
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        _content.Dispose();
        LocalizationManager.Reset();
    }
}

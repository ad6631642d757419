/*
 * Tests the components that replace a scene's authored text with a localized one. Each test
 * creates an object in a running engine, adds a text component and its localizing partner, and
 * calls Step once, during which the partner finds its key, writes the text and removes itself. The
 * key and case come from the component's own fields or, when textName is empty, from the object's
 * name split at underscores. Without any dictionary the authored text stays.
 */
using Updraft.Localization;
using Updraft.Platform;
using Updraft.Platform.Hosting;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;
using static Updraft.Localization.LocalizationManager;

namespace Updraft.Tests.Localization;

public class LocalizedTextComponentTests
{
    private static LocalizationContent Turkish() => new LocalizationContent()
        .With("tr-TR", ("play", "oyna"), ("settings", "ayarlar"), ("a", "iki kelime"), ("missingTextString", "Metin eksik"))
        .With("en-US", ("play", "play"), ("missingTextString", "Missing text"));

    /// <summary>
    /// The fields are set after AddComponent but before the first step, which is when the component
    /// uses them.
    /// </summary>
    private static UIText UITextOn(TestGame host, string name, string textName = "", TextType textType = TextType.NORMAL)
    {
        var obj = host.Engine.CreateObject(name);
        var text = obj.AddComponent<UIText>();
        text.Text = "scene text";
        var localized = obj.AddComponent<LocalizedUIText>();
        localized.textName = textName;
        localized.textType = textType;
        return text;
    }

    /// <summary>
    /// The second piece of the name is the key and the third picks the case: U upper, T title, L
    /// lower. Any other third piece, or none, leaves the text as stored; in "Label_a_b_U_d" the
    /// third piece is "b", so the later U has no effect. A name without an underscore gives no key
    /// and keeps the scene text, while an unknown key shows the missing text.
    /// </summary>
    [Theory]
    [InlineData("Button_play_U", "OYNA")]
    [InlineData("Title_settings_T", "Ayarlar")]
    [InlineData("Title_a_T", "İki Kelime")]
    [InlineData("Label_play_L", "oyna")]
    [InlineData("Label_a_X", "iki kelime")]
    [InlineData("Label_settings", "ayarlar")]
    [InlineData("Label_a_b_c", "iki kelime")]
    [InlineData("Label_a_b_U_d", "iki kelime")]
    [InlineData("Label_nosuchkey_U", "METİN EKSİK")]
    [InlineData("Label", "scene text")]
    [InlineData("Label play U", "scene text")]
    public void An_empty_textName_takes_key_and_case_from_the_object_name(string objectName, string shown)
    {
        using var content = Turkish();
        using var host = content.Host("tr-TR");
        var text = UITextOn(host, objectName);

        host.Step();

        Assert.Equal(shown, text.Text);
        Assert.Null(text.GameObject.GetComponent<LocalizedUIText>());
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_set_textName_uses_its_own_case_and_ignores_the_name()
    {
        using var content = Turkish();
        using var host = content.Host("tr-TR");
        // Read by name, both objects would show "ayarlar", so any use of the name would be seen in
        // the results.
        var obj = host.Engine.CreateObject("Title_settings_L");
        var mesh = obj.AddComponent<TextMesh>();
        var localized = obj.AddComponent<LocalizedTextMesh>();
        localized.textName = "a";
        localized.textType = TextType.UPPER;
        var ui = UITextOn(host, "Title_settings_L", "play", TextType.TITLE);

        host.Step();

        Assert.Equal("İKİ KELİME", mesh.Text);
        Assert.Equal("Oyna", ui.Text);
        Assert.Null(obj.GetComponent<LocalizedTextMesh>());
        Assert.NotNull(obj.GetComponent<TextMesh>());
    }

    [Fact]
    public void Without_any_dictionary_the_scene_texts_stay()
    {
        using var content = new LocalizationContent();
        using var host = content.Host("tr-TR");
        var byName = UITextOn(host, "Button_play_U");
        var byKey = UITextOn(host, "Label", "settings");

        host.Step();

        Assert.Equal("scene text", byName.Text);
        Assert.Equal("scene text", byKey.Text);
        // The component goes even when it had nothing to write.
        Assert.Null(byName.GameObject.GetComponent<LocalizedUIText>());
    }

    [Fact]
    public void A_localized_text_without_its_text_component_is_logged_and_removed()
    {
        using var content = Turkish();
        using var host = content.Host("tr-TR");
        // The name holds a valid key, so the absent UIText is the only reason for the error.
        var obj = host.Engine.CreateObject("Button_play_U");
        obj.AddComponent<LocalizedUIText>();

        host.Step();

        Assert.Null(obj.GetComponent<LocalizedUIText>());
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, "Button_play_U: LocalizedUIText has no UIText"));
    }
}

/*
 * Pins down how a lookup picks its dictionary, cases its text and falls back when something is
 * missing. Each lookup test writes small dictionaries into a throw-away content folder and starts
 * a host on it with a system language. GetLocalizedText takes no host: it works on static state
 * and the current engine, which is why LocalizationContent resets the manager whenever it starts a
 * host and when it is disposed. Declare the content before the host, so that the host is disposed
 * first, while its folder still exists.
 */
using Updraft.Localization;
using Updraft.Platform;
using static Updraft.Localization.LocalizationManager;

namespace Updraft.Tests.Localization;

public class LocalizationManagerTests
{
    /// <summary>
    /// Both languages hold the same texts for the casing keys, so a different result can come only
    /// from the language's rules.
    /// </summary>
    private static LocalizationContent BothLanguages() => new LocalizationContent()
        .With("tr-TR", ("city", "istanbul"), ("river", "IRMAK"), ("greeting", "hello WORLD"), ("mixed", "hELLO world"),
              ("phrase", "ılık iğde"), ("missingTextString", "Metin eksik"))
        .With("en-US", ("city", "istanbul"), ("river", "IRMAK"), ("greeting", "hello WORLD"), ("mixed", "hELLO world"),
              ("phrase", "ılık iğde"), ("missingTextString", "Missing text"));

    /// <summary>
    /// Turkish pairs i with İ and ı with I; English pairs i with I. TITLE raises each word's first
    /// letter and lowers the rest, but leaves a word written all in capitals alone, so "hELLO"
    /// becomes "Hello" while "WORLD" stays. A value outside the enum, here 7, gives the text
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "city", TextType.UPPER, "İSTANBUL")]
    [InlineData("en-US", "city", TextType.UPPER, "ISTANBUL")]
    [InlineData("tr-TR", "river", TextType.LOWER, "ırmak")]
    [InlineData("en-US", "river", TextType.LOWER, "irmak")]
    [InlineData("tr-TR", "city", TextType.TITLE, "İstanbul")]
    [InlineData("en-US", "city", TextType.TITLE, "Istanbul")]
    [InlineData("tr-TR", "phrase", TextType.TITLE, "Ilık İğde")]
    [InlineData("en-US", "greeting", TextType.TITLE, "Hello WORLD")]
    [InlineData("en-US", "mixed", TextType.TITLE, "Hello World")]
    [InlineData("tr-TR", "mixed", TextType.NORMAL, "hELLO world")]
    [InlineData("en-US", "mixed", (TextType)7, "hELLO world")]
    public void Case_follows_the_language_not_the_device(string lang, string key, TextType type, string expected)
    {
        using var content = BothLanguages();
        using var host = content.Host(lang);
        Assert.Equal(expected, GetLocalizedText(key, type));
        Assert.Equal(0, host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void The_device_language_picks_the_dictionary_and_it_is_read_once_per_run()
    {
        using var content = new LocalizationContent()
            .With("tr-TR", ("play", "oyna"), ("missingTextString", "?"))
            .With("en-US", ("play", "play"), ("missingTextString", "?"));
        using (content.Host("tr"))
        {
            Assert.Equal("oyna", GetLocalizedText("play", TextType.NORMAL));
            // Rewrites the file during the run; the next lookup must still give the text read
            // before.
            content.With("tr-TR", ("play", "değişti"));
            Assert.Equal("oyna", GetLocalizedText("play", TextType.NORMAL));
        }
        // This folder has no German dictionary, so the new run ends up with the English texts.
        using (content.Host("de-DE"))
            Assert.Equal("play", GetLocalizedText("play", TextType.NORMAL));
    }

    [Fact]
    public void A_missing_key_shows_the_missing_text_and_without_that_the_key()
    {
        // Only the Turkish dictionary has a missingTextString, so the English run below has to
        // fall back to the key itself.
        using var content = new LocalizationContent()
            .With("tr-TR", ("play", "oyna"), ("missingTextString", "Metin eksik"))
            .With("en-US", ("play", "play"));
        using (var host = content.Host("tr-TR"))
        {
            Assert.Equal("Metin eksik", GetLocalizedText("nosuchkey", TextType.NORMAL));
            Assert.Equal("METİN EKSİK", GetLocalizedText("nosuchkey", TextType.UPPER));
            Assert.Equal("Metin eksik", GetLocalizedText("Play", TextType.NORMAL)); // keys match case and all
            // The key was looked up twice above but is warned about once.
            Assert.Equal(1, host.Engine.Log.Count(LogLevel.Warning, "\"nosuchkey\""));
        }
        using (content.Host("en-US"))
            Assert.Equal("nosuchkey", GetLocalizedText("nosuchkey", TextType.NORMAL));
    }

    /// <summary>
    /// "missing" is a marker for writing no file at all. The other cases are cut-off JSON, a number
    /// and a null as a text, no "items", and a root that is not an object. Each one rejects the
    /// whole dictionary, not just the bad entry.
    /// </summary>
    [Theory]
    [InlineData("missing", "Localization/tr-TR: no dictionary")]
    [InlineData("{ \"items\": { \"play\": \"oyna\", ", "Localization/tr-TR: unreadable dictionary")]
    [InlineData("{ \"items\": { \"play\": 3 } }", "Localization/tr-TR: unreadable dictionary")]
    [InlineData("{ \"items\": { \"play\": null } }", "Localization/tr-TR: unreadable dictionary")]
    [InlineData("{ \"texts\": { \"play\": \"oyna\" } }", "Localization/tr-TR: unreadable dictionary")]
    [InlineData("[]", "Localization/tr-TR: unreadable dictionary")]
    public void A_dictionary_that_cannot_be_read_is_logged_and_the_other_language_is_shown(string turkish, string logged)
    {
        // English has no "play" here, so that lookup shows the English missing text.
        using var content = new LocalizationContent().With("en-US", ("river", "river"), ("missingTextString", "Missing text"));
        if (turkish != "missing") content.WithRaw("tr-TR", turkish);
        using var host = content.Host("tr-TR");

        // Turkish rules would give RİVER, so this shows that the casing changed along with the
        // dictionary.
        Assert.Equal("RIVER", GetLocalizedText("river", TextType.UPPER)); // English casing for English texts
        Assert.Equal("Missing text", GetLocalizedText("play", TextType.NORMAL));
        Assert.Equal(GameLanguage.English, LoadedLanguage);
        // Two errors are expected: one names the dictionary that failed, the other says which
        // texts are shown instead.
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, logged));
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, "en-US texts are shown"));
    }

    [Fact]
    public void With_no_dictionary_at_all_lookups_give_their_keys()
    {
        using var content = new LocalizationContent();
        using var host = content.Host("tr-TR");

        Assert.Equal("level", GetLocalizedText("level", TextType.NORMAL));
        // Even a bare key goes through the casing.
        Assert.Equal("LEVEL", GetLocalizedText("level", TextType.UPPER));
        Assert.Null(LoadedLanguage);
        Assert.True(host.Engine.Log.Contains("no dictionary could be read; texts show their keys"));
    }

    [Fact]
    public void A_code_that_names_no_culture_is_logged_once_and_the_English_texts_are_cased_invariantly()
    {
        using var content = BothLanguages();
        using var host = content.Host("en-US");

        // Loads by hand over the language that the host was started with.
        LoadLocalizedText("xx-XX");

        Assert.Equal("ISTANBUL", GetLocalizedText("city", TextType.UPPER));
        Assert.Equal("irmak", GetLocalizedText("river", TextType.LOWER));
        Assert.Equal("Missing text", GetLocalizedText("nosuchkey", TextType.NORMAL));
        Assert.Equal(GameLanguage.English, LoadedLanguage);
        // Checked after three lookups, so the fault must not be logged again for each text that is
        // cased.
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, CultureInfoFault));
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, "Localization/xx-XX: no dictionary"));
    }

    [Fact]
    public void A_code_that_names_no_culture_keeps_its_own_dictionary_when_there_is_one()
    {
        // The unknown code now has a dictionary, so it stays the loaded language and only its
        // casing falls back.
        using var content = BothLanguages().With("xx-XX", ("city", "istanbul"));
        using var host = content.Host("en-US");

        LoadLocalizedText("xx-XX");

        Assert.Equal("ISTANBUL", GetLocalizedText("city", TextType.UPPER));
        Assert.Equal("xx-XX", LoadedLanguage);
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, CultureInfoFault));
    }

    [Fact]
    public void Without_an_engine_a_lookup_gives_its_key()
    {
        // Starts and ends a host first, so that the lookup follows a finished run, in which no
        // engine is current.
        using (var content = new LocalizationContent()) content.Host("tr-TR").Dispose(); // a run that has ended
        Assert.Null(Engine.Current);
        Assert.Equal("chapter", GetLocalizedText("chapter", TextType.NORMAL));
    }

    /// <summary>
    /// The language part before "-" or "_" decides, whatever its case: "tr-CY" gets tr-TR and
    /// "pt_BR.UTF-8" gets pt-BR. It must match as a whole, so "trk" and "deu" get English, as do
    /// null and an empty string. The list on offer comes from the game's settings, so a language
    /// added there can change these results.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "tr-TR")]
    [InlineData("tr", "tr-TR")]
    [InlineData("TR-tr", "tr-TR")]
    [InlineData("tr-CY", "tr-TR")]
    [InlineData("en-GB", "en-US")]
    [InlineData("de-DE", "de-DE")]
    [InlineData("de-AT", "de-DE")]
    [InlineData("es-MX", "es-ES")]
    [InlineData("fr_CA", "fr-FR")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt_BR.UTF-8", "pt-BR")]
    [InlineData("it-CH", "it-IT")]
    [InlineData("ja-JP", "en-US")]
    [InlineData("", "en-US")]
    [InlineData(null, "en-US")]
    [InlineData("trk", "en-US")]
    [InlineData("deu", "en-US")]
    public void A_device_gets_the_dictionary_of_its_language_else_English(string? system, string expected) =>
        Assert.Equal(expected, GameLanguage.ForSystemLanguage(system, DictionaryConsistencyTests.Languages()));

    /// <summary>
    /// Empty settings list no languages, so "de-DE" falls to English here although the game's own
    /// settings offer German.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("tr-TR", "tr-TR")]
    public void Without_a_list_in_the_settings_only_English_and_Turkish_are_offered(string system, string expected) =>
        Assert.Equal(expected, GameLanguage.ForSystemLanguage(system, GameLanguage.Shipped(Settings.Empty)));
}

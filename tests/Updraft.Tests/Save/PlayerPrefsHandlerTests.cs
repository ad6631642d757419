/*
 * Checks how PlayerPrefsHandler turns ints, floats and strings into scrambled entries of a
 * preference store, and what it reads back when an entry is missing, malformed, oversized or
 * written under another culture. A test first creates a game, whose store the static handler then
 * uses unless SaveBinding.Use puts another in its place. The handler's calls go through the
 * cipher, while SaveBinding.Store and game.Engine.Preferences reach the entries directly, which is
 * how raw ones are planted and inspected. CultureScope and CipherSettingsScope hold for part of a
 * test and undo themselves when disposed.
 */
using System.Reflection;
using Updraft.Save;

namespace Updraft.Tests.Save;

public class PlayerPrefsHandlerTests
{
    /// <summary>
    /// Gives the stored form of a plain text. XOR with the same key undoes itself, so the one call
    /// both scrambles and unscrambles.
    /// </summary>
    private static string X(string s) => EncryptorDecryptor.XOREncryptDecrypt(s);

    [Fact]
    public void Fresh_install_reads_zero_and_empty_for_every_key()
    {
        using var game = TestGames.Create();
        // Reflection finds the constants, so a new one is covered without touching this test,
        // provided it is a string, or the cast throws. Keys built from a number come from methods,
        // not fields, and are added by hand with a sample number each.
        var keys = typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat([SaveKeys.ChapterHighestLevelCompleted(2), SaveKeys.StarCollected(7), SaveKeys.AdWatchedForSkin(3)]);
        foreach (var key in keys)
        {
            Assert.Equal(0, PlayerPrefsHandler.GetInt(key));
            Assert.Equal(0f, PlayerPrefsHandler.GetFloat(key));
            Assert.Equal("", PlayerPrefsHandler.GetString(key));
        }
        // This entry is kept as a plain int outside the cipher, so it is also read straight from
        // the store.
        Assert.Equal(0, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        // Reading must not create entries, not even for defaults.
        Assert.Empty(game.Engine.Preferences.Entries());
        Assert.Empty(game.Log.Errors());
    }

    [Fact]
    public void An_int_becomes_one_scrambled_string_entry()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, 1);

        // The int is stored as text, and scrambling keeps the length: the 8 characters of
        // "SoundOff" give a key of 8, and the digit "1" gives a value of 1.
        var entry = Assert.Single(game.Engine.Preferences.Entries());
        Assert.False(entry.IsInt);
        Assert.Equal(8, entry.Key.Length);
        Assert.NotEqual("SoundOff", entry.Key);
        Assert.Equal(1, entry.StringValue!.Length);
        Assert.NotEqual("1", entry.StringValue);
        Assert.Equal(1, PlayerPrefsHandler.GetInt(SaveKeys.SoundOff));
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1200, "1200")]
    [InlineData(int.MaxValue, "2147483647")]
    public void An_int_reads_back_as_its_digits_under_any_culture(int value, string digits)
    {
        foreach (var culture in new[] { "en-US", "tr-TR", "de-DE" })
        {
            // A new game for each culture, so a value stored under the previous one cannot satisfy
            // the read.
            using var game = TestGames.Create();
            using var _ = new CultureScope(culture);
            PlayerPrefsHandler.SetInt("Number", value);
            Assert.Equal(digits, PlayerPrefsHandler.GetString("Number"));
            Assert.Equal(value, PlayerPrefsHandler.GetInt("Number"));
        }
    }

    [Fact]
    public void Floats_use_the_current_cultures_decimal_separator()
    {
        using var game = TestGames.Create();
        using (new CultureScope("tr-TR"))
        {
            PlayerPrefsHandler.SetFloat("Half", 0.5f);
            var entry = Assert.Single(game.Engine.Preferences.Entries());
            // The raw entry is compared, not just the value read back: a round trip alone would
            // pass with either separator.
            Assert.Equal(X("0,5"), entry.StringValue);
            Assert.Equal(0.5f, PlayerPrefsHandler.GetFloat("Half"));
        }
        using (new CultureScope("en-US"))
        {
            PlayerPrefsHandler.SetFloat("Half", 0.5f);
            Assert.Equal("0.5", PlayerPrefsHandler.GetString("Half"));
            Assert.Equal(0.5f, PlayerPrefsHandler.GetFloat("Half"));
        }
    }

    /// <summary>
    /// Empty text reads as zero silently, like a missing entry, and outer spaces and a sign are
    /// accepted. Anything else that fails to parse reads zero and is logged. 99999999999 is above
    /// int.MaxValue (2147483647) and also gives 0; it is not cut down to the maximum.
    /// </summary>
    [Theory]
    [InlineData("int", "", 0f, false)]
    [InlineData("int", " 42 ", 42f, false)]
    [InlineData("int", "+7", 7f, false)]
    [InlineData("int", "-3", -3f, false)]
    [InlineData("int", "abc", 0f, true)]
    [InlineData("int", "12x", 0f, true)]
    [InlineData("int", "1.5", 0f, true)]
    [InlineData("int", "99999999999", 0f, true)]
    [InlineData("float", "", 0f, false)]
    [InlineData("float", " -2.25e1 ", -22.5f, false)]
    [InlineData("float", "1,000.5", 0f, true)] // no thousands separators: a comma is never skipped
    [InlineData("float", "half", 0f, true)]
    [InlineData("float", "0.5.5", 0f, true)]
    public void A_number_that_does_not_parse_reads_zero_with_one_log_line(string kind, string stored, float expected, bool logged)
    {
        using var game = TestGames.Create();
        using var _ = new CultureScope("en-US");
        // an int setting and a float setting, each read the way the game reads it (a chapter the
        // table does not hold has no range, so only the parse is seen; ranges have their own tests)
        string key = kind == "int" ? "Chapter9HighestLevelCompleted" : "Volume";
        // SetString stores the text as given, so malformed numbers that SetInt and SetFloat could
        // not produce reach the parser.
        PlayerPrefsHandler.SetString(key, stored);

        // The int is widened to float so that both kinds share one expected column; the small
        // numbers used here convert exactly.
        float read = kind == "int" ? PlayerPrefsHandler.GetInt(key) : PlayerPrefsHandler.GetFloat(key);
        Assert.Equal(expected, read);
        var errors = game.Log.Errors();
        // The log line has to name the key, so that a bad entry can be found.
        if (logged) Assert.Contains(key, Assert.Single(errors));
        else Assert.Empty(errors);
    }

    /// <summary>
    /// Text is accepted in the reader's own culture or in the invariant one. "0.5" therefore reads
    /// under tr-TR, and "-2,25" reads where it was written, but "0,5" under en-US fits neither and
    /// gives 0 with one error.
    /// </summary>
    [Theory]
    [InlineData("tr-TR", "en-US", 0.5f, 0f)]     // "0,5" must not read as 5: given up, logged
    [InlineData("en-US", "tr-TR", 0.5f, 0.5f)]   // "0.5" is read in the invariant culture
    [InlineData("en-US", "de-DE", -2.25f, -2.25f)]
    [InlineData("tr-TR", "tr-TR", -2.25f, -2.25f)]
    public void A_float_written_under_one_culture_reads_back_under_another_or_not_at_all(string written, string read, float value, float expected)
    {
        using var game = TestGames.Create();
        using (new CultureScope(written)) PlayerPrefsHandler.SetFloat("Volume", value);
        using (new CultureScope(read))
        {
            Assert.Equal(expected, PlayerPrefsHandler.GetFloat("Volume"));
            // A case whose expected value differs from the written one is the one given up, and
            // only that may log.
            if (expected != value) Assert.Contains("Volume", Assert.Single(game.Log.Errors()));
            else Assert.Empty(game.Log.Errors());
        }
    }

    [Fact]
    public void A_null_string_is_stored_as_the_empty_text_a_missing_entry_reads_as()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetString("CurrentBall", "Ball3");
        // Overwrites a real value, which shows that null replaces the old text and does not leave
        // it in place. A null key, by contrast, throws.
        PlayerPrefsHandler.SetString("CurrentBall", null);
        Assert.Equal("", PlayerPrefsHandler.GetString("CurrentBall"));
        Assert.Equal(0, PlayerPrefsHandler.GetInt("CurrentBall"));
        Assert.Empty(game.Log.Errors());
        Assert.Throws<ArgumentNullException>(() => PlayerPrefsHandler.SetString(null!, "x"));
    }

    [Fact]
    public void A_value_too_large_for_the_save_is_refused_naming_its_key_and_the_rest_is_saved()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt("CurrentChapter", 2);
        // 40 << 20 is 41,943,040 characters. The entry is refused when it is set, with one error,
        // and its key goes on reading as missing.
        PlayerPrefsHandler.SetString("LastLoginDate", new string('9', 40 << 20));
        Assert.Contains("\"LastLoginDate\"", Assert.Single(game.Log.Errors()));
        Assert.Equal("", PlayerPrefsHandler.GetString("LastLoginDate"));
        // A write after the refusal must still work, so one oversized value does not block the
        // rest of the save.
        PlayerPrefsHandler.SetInt("CurrentChapter", 3);
        Assert.Equal(3, PlayerPrefsHandler.GetInt("CurrentChapter"));
    }

    // Not enumerated at discovery: the test runner would turn lone surrogates into U+FFFD.
    public static TheoryData<string> AnyText => new()
    {
        "Ball3",
        "",
        "İstanbul ğüşöç ĞÜŞÖÇ ı",
        "a\0b\0",
        "\uD800 lone high, lone low \uDC00",
        "😀 \u001b[31m \u202E",
    };

    /// <summary>
    /// Lone surrogates and embedded zeros must survive, so the stored text has to be handled as
    /// plain UTF-16 units; an encoder that replaces invalid characters would break this.
    /// </summary>
    [Theory]
    [MemberData(nameof(AnyText), DisableDiscoveryEnumeration = true)]
    public void Strings_keep_any_utf16_text(string value)
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, value);
        Assert.Equal(value, PlayerPrefsHandler.GetString(SaveKeys.LastLoginDate));
    }

    [Fact]
    public void Delete_key_removes_only_that_key()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        PlayerPrefsHandler.SetString(SaveKeys.CurrentBall, "Ball3");
        SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 340);

        PlayerPrefsHandler.DeleteKey(SaveKeys.CurrentChapter);

        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal("Ball3", PlayerPrefsHandler.GetString(SaveKeys.CurrentBall));
        Assert.Equal(340, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        // What remains is the scrambled CurrentBall and the plain RemainingSkinTime.
        Assert.Equal(2, game.Engine.Preferences.Entries().Count);
    }

    [Fact]
    public void Delete_all_clears_the_plain_entry_too()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 340);

        // DeleteAll empties the whole store and is not limited to the entries the handler wrote.
        PlayerPrefsHandler.DeleteAll();

        Assert.Empty(game.Engine.Preferences.Entries());
    }

    [Fact]
    public void A_save_written_with_the_shipped_keys_stays_readable()
    {
        // Entries as an earlier build left them on disk. If this fails, the keys in settings.json
        // changed and every player's save would be lost.
        using var game = TestGames.Create();
        // Planted directly in the store. Written through the handler, the entries would be
        // scrambled with whatever key is current, and the test would pass with any key.
        game.Engine.Preferences.SetString("\u8C15\u8C23\u8C24\u8C24\u8C33\u8C38\u8C22\u8C15\u8C3E\u8C37\u8C26\u8C22\u8C33\u8C24", "\u8C64");
        game.Engine.Preferences.SetString("\u8C15\u8C23\u8C24\u8C24\u8C33\u8C38\u8C22\u8C14\u8C37\u8C3A\u8C3A", "\u8C14\u8C37\u8C3A\u8C3A\u8C65");
        game.Engine.Preferences.SetString("\u8C15\u8C3E\u8C37\u8C26\u8C22\u8C33\u8C24\u8C64\u8C1E\u8C3F\u8C31\u8C3E\u8C33\u8C25\u8C22\u8C1A\u8C33\u8C20\u8C33\u8C3A\u8C15\u8C39\u8C3B\u8C26\u8C3A\u8C33\u8C22\u8C33\u8C32", "\u8C61");

        Assert.Equal(2, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal("Ball3", PlayerPrefsHandler.GetString(SaveKeys.CurrentBall));
        Assert.Equal(7, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(2)));
    }

    /// <summary>
    /// A missing key, 0, 65536 and a number given as quoted text all count as unusable.
    /// </summary>
    [Theory]
    [InlineData("{ }")]
    [InlineData("{ \"XORKey\": 0 }")]
    [InlineData("{ \"XORKey\": 65536 }")]
    [InlineData("{ \"XORKey\": \"404327510\" }")]
    public void Without_a_usable_key_the_save_is_left_alone(string saveSection)
    {
        using var game = TestGames.Create();
        // Both entries go in before the settings change. The scope below binds this same store, so
        // the handler could reach them if it had a key.
        game.Engine.Preferences.SetString("scrambled name", "scrambled value");
        game.Engine.Preferences.SetInt(SaveKeys.RemainingSkinTime, 340);
        using var keys = new CipherSettingsScope(saveSection, game);

        // Without a key a set writes nothing, a delete removes nothing and a read gives the
        // default, so the count below stays at the two planted entries.
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        PlayerPrefsHandler.DeleteKey("scrambled name");
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal("", PlayerPrefsHandler.GetString("scrambled name"));

        Assert.Equal(2, game.Engine.Preferences.Entries().Count);
        Assert.Equal("scrambled value", game.Engine.Preferences.GetString("scrambled name"));
        // Reported once, naming the setting, not on every call.
        Assert.Single(game.Log.Errors(), e => e.Contains(EncryptorDecryptor.XorKeySetting));
    }

    [Fact]
    public void A_bound_store_takes_the_place_of_the_engines_until_the_scope_ends()
    {
        using var game = TestGames.Create();
        var other = Platform.Storage.PreferenceStore.InMemory(game.Log);
        // The binding lasts for this one statement: Consent goes to the other store, and
        // FirstTimePassed, set after it ends, goes to the engine's.
        using (SaveBinding.Use(other, game.Log))
            PlayerPrefsHandler.SetInt(SaveKeys.Consent, 1);
        PlayerPrefsHandler.SetInt(SaveKeys.FirstTimePassed, 1);

        Assert.Single(other.Entries());
        Assert.Single(game.Engine.Preferences.Entries());
        // Consent stayed behind in the other store; nothing is copied across when the binding
        // ends.
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.Consent));
    }
}

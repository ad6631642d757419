using System.Reflection;
using Updraft.Save;

namespace Updraft.Tests.Save;

public class PlayerPrefsHandlerTests
{
    private static string X(string s) => EncryptorDecryptor.XOREncryptDecrypt(s);

    [Fact]
    public void FreshInstallReadsZeroAndEmptyForEveryKey()
    {
        using var game = TestGames.Create();
        var keys = typeof(SaveKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)
            .Concat([SaveKeys.ChapterHighestLevelCompleted(2), SaveKeys.StarCollected(7), SaveKeys.AdWatchedForSkin(3)]);
        foreach (var key in keys)
        {
            Assert.Equal(0, PlayerPrefsHandler.GetInt(key));
            Assert.Equal(0f, PlayerPrefsHandler.GetFloat(key));
            Assert.Equal("", PlayerPrefsHandler.GetString(key));
        }
        Assert.Equal(0, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        Assert.Empty(game.Engine.Preferences.Entries());
        Assert.Empty(game.Log.Errors());
    }

    [Fact]
    public void AnIntBecomesOneScrambledStringEntry()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(SaveKeys.SoundOff, 1);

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
    public void AnIntReadsBackAsItsDigitsUnderAnyCulture(int value, string digits)
    {
        foreach (var culture in new[] { "en-US", "tr-TR", "de-DE" })
        {
            using var game = TestGames.Create();
            using var _ = new CultureScope(culture);
            PlayerPrefsHandler.SetInt("Number", value);
            Assert.Equal(digits, PlayerPrefsHandler.GetString("Number"));
            Assert.Equal(value, PlayerPrefsHandler.GetInt("Number"));
        }
    }

    [Fact]
    public void FloatsUseTheCurrentCulturesDecimalSeparator()
    {
        using var game = TestGames.Create();
        using (new CultureScope("tr-TR"))
        {
            PlayerPrefsHandler.SetFloat("Half", 0.5f);
            var entry = Assert.Single(game.Engine.Preferences.Entries());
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

    [Theory]
    [InlineData("", 0, false)]
    [InlineData(" 42 ", 42, false)]
    [InlineData("+7", 7, false)]
    [InlineData("-3", -3, false)]
    [InlineData("abc", 0, true)]
    [InlineData("12x", 0, true)]
    [InlineData("1.5", 0, true)]
    [InlineData("99999999999", 0, true)]
    public void AnIntThatDoesNotParseReadsZeroWithOneLogLine(string stored, int expected, bool logged)
    {
        using var game = TestGames.Create();
        using var _ = new CultureScope("en-US");
        PlayerPrefsHandler.SetString("Chapter1HighestLevelCompleted", stored);

        Assert.Equal(expected, PlayerPrefsHandler.GetInt("Chapter1HighestLevelCompleted"));
        var errors = game.Log.Errors();
        if (logged) Assert.Contains("Chapter1HighestLevelCompleted", Assert.Single(errors));
        else Assert.Empty(errors);
    }

    [Theory]
    [InlineData("", 0f, false)]
    [InlineData(" -2.25e1 ", -22.5f, false)]
    [InlineData("1,000.5", 1000.5f, false)]
    [InlineData("half", 0f, true)]
    [InlineData("0.5.5", 0f, true)]
    public void AFloatThatDoesNotParseReadsZeroWithOneLogLine(string stored, float expected, bool logged)
    {
        using var game = TestGames.Create();
        using var _ = new CultureScope("en-US");
        PlayerPrefsHandler.SetString("Volume", stored);

        Assert.Equal(expected, PlayerPrefsHandler.GetFloat("Volume"));
        var errors = game.Log.Errors();
        if (logged) Assert.Contains("Volume", Assert.Single(errors));
        else Assert.Empty(errors);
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

    [Theory]
    [MemberData(nameof(AnyText), DisableDiscoveryEnumeration = true)]
    public void StringsKeepAnyUtf16Text(string value)
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetString(SaveKeys.LastLoginDate, value);
        Assert.Equal(value, PlayerPrefsHandler.GetString(SaveKeys.LastLoginDate));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        PlayerPrefsHandler.SetString(SaveKeys.CurrentBall, "Ball3");
        SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 340);

        PlayerPrefsHandler.DeleteKey(SaveKeys.CurrentChapter);

        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal("Ball3", PlayerPrefsHandler.GetString(SaveKeys.CurrentBall));
        Assert.Equal(340, SaveBinding.Store.GetInt(SaveKeys.RemainingSkinTime));
        Assert.Equal(2, game.Engine.Preferences.Entries().Count);
    }

    [Fact]
    public void DeleteAllClearsThePlainEntryToo()
    {
        using var game = TestGames.Create();
        PlayerPrefsHandler.SetInt(SaveKeys.CurrentChapter, 2);
        SaveBinding.Store.SetInt(SaveKeys.RemainingSkinTime, 340);

        PlayerPrefsHandler.DeleteAll();

        Assert.Empty(game.Engine.Preferences.Entries());
    }

    [Fact]
    public void ASaveWrittenWithTheShippedKeysStaysReadable()
    {
        // Entries as an earlier build left them on disk. If this fails, the keys in settings.json
        // changed and every player's save would be lost.
        using var game = TestGames.Create();
        game.Engine.Preferences.SetString("\u8C15\u8C23\u8C24\u8C24\u8C33\u8C38\u8C22\u8C15\u8C3E\u8C37\u8C26\u8C22\u8C33\u8C24", "\u8C64");
        game.Engine.Preferences.SetString("\u8C15\u8C23\u8C24\u8C24\u8C33\u8C38\u8C22\u8C14\u8C37\u8C3A\u8C3A", "\u8C14\u8C37\u8C3A\u8C3A\u8C65");
        game.Engine.Preferences.SetString("\u8C15\u8C3E\u8C37\u8C26\u8C22\u8C33\u8C24\u8C64\u8C1E\u8C3F\u8C31\u8C3E\u8C33\u8C25\u8C22\u8C1A\u8C33\u8C20\u8C33\u8C3A\u8C15\u8C39\u8C3B\u8C26\u8C3A\u8C33\u8C22\u8C33\u8C32", "\u8C61");

        Assert.Equal(2, PlayerPrefsHandler.GetInt(SaveKeys.CurrentChapter));
        Assert.Equal("Ball3", PlayerPrefsHandler.GetString(SaveKeys.CurrentBall));
        Assert.Equal(7, PlayerPrefsHandler.GetInt(SaveKeys.ChapterHighestLevelCompleted(2)));
    }

    [Theory]
    [InlineData("{ }")]
    [InlineData("{ \"XORKey\": 0 }")]
    [InlineData("{ \"XORKey\": 65536 }")]
    [InlineData("{ \"XORKey\": \"404327510\" }")]
    public void WithoutAUsableKeyTheSaveIsLeftAlone(string saveSection)
    {
        using var game = TestGames.Create();
        game.Engine.Preferences.SetString("scrambled name", "scrambled value");
        game.Engine.Preferences.SetInt(SaveKeys.RemainingSkinTime, 340);
        using var keys = new CipherSettingsScope(saveSection, game);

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
    public void ABoundStoreTakesThePlaceOfTheEnginesUntilTheScopeEnds()
    {
        using var game = TestGames.Create();
        var other = Platform.Storage.PreferenceStore.InMemory(game.Log);
        using (SaveBinding.Use(other, game.Log))
            PlayerPrefsHandler.SetInt(SaveKeys.Consent, 1);
        PlayerPrefsHandler.SetInt(SaveKeys.FirstTimePassed, 1);

        Assert.Single(other.Entries());
        Assert.Single(game.Engine.Preferences.Entries());
        Assert.Equal(0, PlayerPrefsHandler.GetInt(SaveKeys.Consent));
    }
}

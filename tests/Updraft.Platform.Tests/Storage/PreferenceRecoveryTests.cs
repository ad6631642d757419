/*
 * Breaks known store files in repeatable ways and checks what PreferenceStore.Open makes of them.
 * WriteTwoGenerations leaves counter 2 in the store file and counter 1 in the .prev file, so the
 * counter read back tells which file was used, and 0 would mean neither. Damage derives broken
 * bytes from good ones, and AsideFiles finds the copies that Open set aside. Several tests then
 * save and open once more with a fresh log, to show that recovery leaves a store that loads
 * without complaint.
 */
using Updraft.Platform.Hosting;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Tests.Storage;

/// <summary>A damaged store file is kept aside and logged, and the store opens with the last good generation.</summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string StoreFile => _folder.File(PreferenceStore.FileName);
    private string PreviousFile => StoreFile + ".prev";

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages() => new()
    {
        "random bytes", "empty", "truncated to half", "truncated by one byte", "extended by one byte",
        "flipped byte in the header", "flipped byte in an entry", "flipped byte in the checksum",
    };

    /// <summary>
    /// Works on a clone, so the caller's array stays intact. Each label in Damages needs a case
    /// here; an unknown one throws, so a misspelt label fails its test instead of passing off a
    /// good file as damaged.
    /// </summary>
    private static byte[] Damage(string how, byte[] good)
    {
        var bytes = (byte[])good.Clone();
        switch (how)
        {
            case "random bytes":
                var random = new byte[good.Length];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                // The length equals that of the good file, so size alone does not give the damage
                // away.
                new Random(7).NextBytes(random);
                return random;
            case "empty": return Array.Empty<byte>();
            case "truncated to half": return bytes[..(bytes.Length / 2)];
            case "truncated by one byte": return bytes[..^1];
            case "extended by one byte": return [.. bytes, 0];
            // XOR with a one-bit mask changes the byte whatever it held, so these three cases
            // can't turn out harmless by chance. The file keeps its length, which leaves only the
            // content to betray the damage.
            case "flipped byte in the header": bytes[9] ^= 0x01; return bytes;
            case "flipped byte in an entry": bytes[bytes.Length / 2] ^= 0x40; return bytes;
            case "flipped byte in the checksum": bytes[^1] ^= 0x80; return bytes;
            default: throw new ArgumentException(how);
        }
    }

    /// <summary>
    /// Two generations on disk: the previous one holds counter 1, the current one counter 2. Twenty
    /// entries, as a played game has: half of such a file is longer than a header and a checksum, so
    /// a torn file reaches the check of its promised length.
    /// </summary>
    private void WriteTwoGenerations()
    {
        var store = PreferenceStore.Open(StoreFile, new EngineLog());
        store.SetInt("counter", 1);
        store.SetString("name", "Şule\0");
        for (int i = 0; i < 18; i++) store.SetString($"level {i}", $"highest {i}");
        store.Flush();
        // Has to follow a flush of its own: with both counters set before a single flush, only one
        // file would be written and there would be no previous generation. Nothing but the counter
        // differs between the two files.
        store.SetInt("counter", 2);
        store.Flush();
    }

    /// <summary>
    /// The pattern wants ".damaged-" directly after the given name, so asking for the store file
    /// does not also count copies of its .prev file.
    /// </summary>
    private string[] AsideFiles(string of) => Directory.GetFiles(_folder.Path, Path.GetFileName(of) + ".damaged-*");

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_kept_aside_and_the_previous_generation_is_used(string how)
    {
        WriteTwoGenerations();
        var damaged = Damage(how, File.ReadAllBytes(StoreFile));
        File.WriteAllBytes(StoreFile, damaged);

        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);

        Assert.Equal(1, store.GetInt("counter"));
        Assert.Equal("Şule\0", store.GetString("name"));
        // One error covers the whole recovery: the same message must name both the damaged store
        // and the copy set aside.
        var error = Assert.Single(log.Errors());
        Assert.Contains(StoreFile, error);
        var aside = Assert.Single(AsideFiles(StoreFile));
        Assert.Contains(aside, error);
        Assert.Equal(damaged, File.ReadAllBytes(aside)); // kept as it was, for whoever wants to look

        // The recovered state is written back under the store's own name.
        store.Flush();
        // Counter 1 alone would prove little, as the .prev file holds it too. The empty log is
        // what shows that the store's own file was loaded, because falling back to the previous
        // generation is logged.
        var again = new EngineLog();
        Assert.Equal(1, PreferenceStore.Open(StoreFile, again).GetInt("counter"));
        Assert.Empty(again.Entries);
    }

    [Theory]
    [InlineData("truncated to half")]
    [InlineData("flipped byte in the checksum")]
    public void With_no_good_generation_the_store_starts_empty(string how)
    {
        WriteTwoGenerations();
        File.WriteAllBytes(StoreFile, Damage(how, File.ReadAllBytes(StoreFile)));
        // With both files broken, Open has to try each in turn and set each aside, hence one copy
        // of either below.
        File.WriteAllBytes(PreviousFile, Damage(how, File.ReadAllBytes(PreviousFile)));

        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);

        Assert.Empty(store.Entries());
        Assert.Single(AsideFiles(StoreFile));
        Assert.Single(AsideFiles(PreviousFile));
        Assert.Contains(log.Errors(), e => e.Contains(PreviousFile));
        Assert.Contains(log.Errors(), e => e.Contains("start empty"));

        store.SetInt("fresh", 1);
        store.Flush();
        Assert.Equal(1, PreferenceStore.Open(StoreFile, new EngineLog()).GetInt("fresh"));
    }

    [Fact]
    public void A_missing_store_with_a_previous_generation_uses_it_and_a_leftover_write_is_ignored()
    {
        WriteTwoGenerations();
        File.Delete(StoreFile);
        File.WriteAllBytes(StoreFile + ".tmp", [1, 2, 3]); // a write killed before its rename

        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);

        Assert.Equal(1, store.GetInt("counter"));
        // Falling back because the store is missing is only a warning; no file was damaged, so no
        // error may be logged.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(PreviousFile));
        Assert.Equal(0, log.ErrorCount);
        // No flush has run here, so it is Open itself that removes the leftover .tmp file.
        Assert.False(File.Exists(StoreFile + ".tmp"));
    }

    [Fact]
    public void A_missing_store_is_empty_without_a_word()
    {
        var log = new EngineLog();
        var store = PreferenceStore.Open(StoreFile, log);
        Assert.Empty(store.Entries());
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_engine_starts_on_a_damaged_store_with_the_previous_generation()
    {
        WriteTwoGenerations();
        File.WriteAllBytes(StoreFile, Damage("random bytes", File.ReadAllBytes(StoreFile)));

        // The engine gets the test's folder as its data directory and so opens the very file
        // damaged above. The game is disposed before the folder is checked; by then the engine
        // must have written the recovered state back, or the reopen at the end would not be
        // silent.
        using (var game = new TestGame(new() { DataDirectory = _folder.Path, ScreenWidth = 1080, ScreenHeight = 1920 }))
        {
            game.Step(3);
            Assert.Equal(3, game.Engine.Time.FrameCount);
            Assert.Equal(1, game.Engine.Preferences.GetInt("counter"));
            Assert.Contains(game.Engine.Log.Errors(), e => e.Contains(StoreFile));
        }

        Assert.Single(AsideFiles(StoreFile));
        var log = new EngineLog();
        Assert.Equal(1, PreferenceStore.Open(StoreFile, log).GetInt("counter"));
        Assert.Empty(log.Entries);
    }
}

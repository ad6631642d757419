/*
 * Checks the two ciphers of the save layer: the xor transform, which is its own inverse, and AES
 * with base64 output. Most tests open a test game first and then call the static methods, which
 * work with the settings bound at that time. The last test swaps in settings of its own through
 * CipherSettingsScope, on top of the game's.
 */
using System.Security.Cryptography;
using Updraft.Save;

namespace Updraft.Tests.Save;

public class EncryptorDecryptorTests
{
    // Not enumerated at discovery: the test runner would turn lone surrogates into U+FFFD.
    public static TheoryData<string> Texts => new()
    {
        "SoundOff",
        "İstanbul ğüşöç ĞÜŞÖÇ ı",
        "\0",
        "a\0b\u0001\u001f",
        "\uDFFF\uD800 \uFFFF",
    };

    [Theory]
    [MemberData(nameof(Texts), DisableDiscoveryEnumeration = true)]
    public void The_xor_transform_twice_gives_the_text_back(string text)
    {
        using var game = TestGames.Create();
        string once = EncryptorDecryptor.XOREncryptDecrypt(text);

        Assert.Equal(text.Length, once.Length);
        // A transform that changed nothing would also pass the round trip, so each character has
        // to differ.
        for (int i = 0; i < text.Length; i++) Assert.NotEqual(text[i], once[i]);
        Assert.Equal(text, EncryptorDecryptor.XOREncryptDecrypt(once));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Updraft")]
    [InlineData("0123456789abcdef")]
    [InlineData("İstanbul ğüşöç ĞÜŞÖÇ ı — 😀")]
    [InlineData("\0 inside, not at the end")]
    public void Aes_decrypt_of_encrypt_gives_the_text_back(string text)
    {
        using var game = TestGames.Create();
        Assert.Equal(text, EncryptorDecryptor.Decrypt(EncryptorDecryptor.Encrypt(text)));
    }

    /// <summary>
    /// Base64 turns every started group of 3 bytes into 4 characters: one 16-byte block gives 24,
    /// and 17 bytes of text fill two blocks, 32 bytes, which give 44. Empty text gives no block at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("a", 24)]
    [InlineData("0123456789abcdef", 24)] // exactly one block: no padding block is added
    [InlineData("ğğğğğğğğ", 24)]         // 16 UTF-8 bytes
    [InlineData("0123456789abcdefg", 44)]
    public void Aes_pads_with_zeros_to_whole_blocks(string text, int base64Length)
    {
        using var game = TestGames.Create();
        Assert.Equal(base64Length, EncryptorDecryptor.Encrypt(text).Length);
    }

    /// <summary>
    /// A round trip alone would still pass if both directions changed together; fixed cipher texts
    /// pin the format itself.
    /// </summary>
    [Theory]
    [InlineData("Updraft", "AVnqCd2eYXdnErZ9uWcX6Q==")]
    [InlineData("İstanbul ğüşöç", "6Biw6qdCbS59AOgM9BJr/JM4ocmYgBB8z5YX40PGyRE=")]
    [InlineData("0123456789abcdef", "iGnv1uAtNbHuJPhRH4/NZn==")]
    public void Aes_matches_an_independent_implementation(string text, string cipher)
    {
        // Vectors from an outside AES-256-CBC / PBKDF2-HMAC-SHA1 tool with the shipped settings.
        using var game = TestGames.Create();
        Assert.Equal(cipher, EncryptorDecryptor.Encrypt(text));
        Assert.Equal(text, EncryptorDecryptor.Decrypt(cipher));
    }

    /// <summary>
    /// Zero padding cannot be told from zeros that belong to the text, so decrypting drops both:
    /// "abc" and two zeros come back as "abc".
    /// </summary>
    [Fact]
    public void Trailing_zero_characters_do_not_survive_the_aes_round_trip()
    {
        using var game = TestGames.Create();
        Assert.Equal("abc", EncryptorDecryptor.Decrypt(EncryptorDecryptor.Encrypt("abc\0\0")));
    }

    [Fact]
    public void Aes_decrypt_rejects_text_that_is_not_whole_cipher_blocks()
    {
        using var game = TestGames.Create();
        Assert.Throws<FormatException>(() => EncryptorDecryptor.Decrypt("not base64!"));
        // The input is valid base64, but 15 bytes are one short of a block, so the failure comes
        // from the cipher and not from the decoding.
        Assert.ThrowsAny<CryptographicException>(() => EncryptorDecryptor.Decrypt(Convert.ToBase64String(new byte[15])));
    }

    /// <summary>
    /// The rows are a key that is too short, one whose letters each take two UTF-8 bytes, and a
    /// number where a string belongs.
    /// </summary>
    [Theory]
    [InlineData("\"AESKey\": \"short\"")]
    [InlineData("\"AESKey\": \"ğğğğğğğğğğğğğğğğ\"")]
    [InlineData("\"AESKey\": 1234567890123456")]
    public void An_aes_setting_of_the_wrong_form_is_logged_and_the_cipher_refuses(string aesKey)
    {
        using var game = TestGames.Create();
        // Only the AES key is wrong here; the xor key is usable, which is why CanScramble stays
        // true below.
        using var keys = new CipherSettingsScope(
            "{ \"XORKey\": 404327510, " + aesKey + ", \"AESSalt\": \"emeeJ416tiYLax5b\", \"AESIV\": \"MR3ctLsfZbR9vaXu\" }", game);

        Assert.Throws<InvalidOperationException>(() => EncryptorDecryptor.Encrypt("x"));
        Assert.Contains(game.Log.Errors(), e => e.Contains(EncryptorDecryptor.AesKeySetting));
        Assert.True(EncryptorDecryptor.CanScramble); // the save itself does not depend on the AES keys
    }
}

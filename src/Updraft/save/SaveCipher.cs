using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Updraft.Platform;

namespace Updraft.Save;

/// <summary>
/// The save cipher of one settings file (so of one engine, or of what a tool binds): the XOR text
/// transform that scrambles every saved name and value, and an AES text cipher. The keys are read
/// once, at first use; they must never change while saves made with them are to be read.
/// </summary>
public sealed class SaveCipher
{
    private static readonly ConditionalWeakTable<Settings, SaveCipher> BySettings = new();

    /// <summary>The cipher of these settings, made at their first use (a bad key is logged then, once).</summary>
    public static SaveCipher For(Settings settings, EngineLog log) =>
        BySettings.TryGetValue(settings, out var cipher) ? cipher : BySettings.GetValue(settings, s => new SaveCipher(s, log));

    private const int KeyDerivationIterations = 1000;
    private const int AesKeyBytes = 32;
    private const int KeyTextLength = 16;

    private readonly int _xorKey;
    private readonly string _aesKey;
    private readonly string _aesSalt;
    private readonly string _aesIv;

    private readonly bool _xorReady;
    private readonly bool _aesReady;
    private byte[]? _derivedKey;

    // Reads the keys of one settings file; a missing or malformed key is logged once, here.
    private SaveCipher(Settings settings, EngineLog log)
    {
        int key = settings.GetInt(EncryptorDecryptor.XorKeySetting, 0);
        _xorReady = (key & 0xFFFF) != 0; // only the low 16 bits act on a text
        _xorKey = _xorReady ? key : 0;
        if (!_xorReady) log.Error($"settings.json: {EncryptorDecryptor.XorKeySetting} is missing or not an integer with non-zero low 16 bits; saved progress can be neither read nor written");

        var aesKey = ReadAsciiKey(settings, EncryptorDecryptor.AesKeySetting, log);
        var aesSalt = ReadAsciiKey(settings, EncryptorDecryptor.AesSaltSetting, log);
        var aesIv = ReadAsciiKey(settings, EncryptorDecryptor.AesIvSetting, log);
        _aesReady = aesKey is not null && aesSalt is not null && aesIv is not null;
        _aesKey = aesKey ?? "";
        _aesSalt = aesSalt ?? "";
        _aesIv = aesIv ?? "";
    }

    /// <summary>True when the XOR key is usable; without it the save facade keeps away from the store.</summary>
    public bool CanScramble => _xorReady;

    /// <summary>The XOR text transform: every UTF-16 code unit XOR the key's low 16 bits. Applied twice, it gives the text back.</summary>
    public string XOREncryptDecrypt(string textToEncrypt)
    {
        if (!_xorReady) throw new InvalidOperationException($"The save key {EncryptorDecryptor.XorKeySetting} is not set.");
        return string.Create(textToEncrypt.Length, (textToEncrypt, _xorKey), static (output, state) =>
        {
            var (input, key) = state;
            for (int i = 0; i < input.Length; i++) output[i] = (char)((input[i] ^ key) & 0xFFFF);
        });
    }

    /// <summary>AES-256-CBC of the text's UTF-8 bytes, zero-padded to whole blocks, as Base64.</summary>
    public string Encrypt(string plainText)
    {
        byte[] data = Encoding.UTF8.GetBytes(plainText);
        using var aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptCbc(data, EncryptorDecryptor.EncodeString(_aesIv), PaddingMode.Zeros));
    }

    /// <summary>
    /// The inverse of <see cref="Encrypt"/>. Zero padding cannot be told from text, so trailing U+0000
    /// characters are dropped. Fails on text that is not Base64 or not whole cipher blocks.
    /// </summary>
    public string Decrypt(string encryptedText)
    {
        byte[] data = Convert.FromBase64String(encryptedText);
        using var aes = CreateAes();
        byte[] plain = aes.DecryptCbc(data, EncryptorDecryptor.EncodeString(_aesIv), PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    private Aes CreateAes()
    {
        if (!_aesReady) throw new InvalidOperationException($"The AES settings {EncryptorDecryptor.AesKeySetting}, {EncryptorDecryptor.AesSaltSetting} and {EncryptorDecryptor.AesIvSetting} are not set.");
        _derivedKey ??= Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(_aesKey), EncryptorDecryptor.EncodeString(_aesSalt),
            KeyDerivationIterations, HashAlgorithmName.SHA1, AesKeyBytes);
        var aes = Aes.Create();
        aes.Key = _derivedKey;
        return aes;
    }

    private static string? ReadAsciiKey(Settings settings, string name, EngineLog log)
    {
        var value = settings.GetString(name, "");
        bool ascii = true;
        foreach (char c in value) ascii &= c <= 0x7F;
        if (value.Length == KeyTextLength && ascii) return value;
        log.Error($"settings.json: {name} is missing or not a string of {KeyTextLength} ASCII characters; the AES text cipher is off");
        return null;
    }
}

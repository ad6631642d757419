using System.Security.Cryptography;
using System.Text;
using Updraft.Platform;

namespace Updraft.Save;

/// <summary>
/// The cipher utility behind saved progress: the XOR text transform that scrambles every saved name
/// and value, and an AES text cipher. The keys come from the settings file, read once before first
/// use (once per engine: a test that brings its own settings gets its own keys); they must never
/// change while saves made with them are to be read.
/// </summary>
public static class EncryptorDecryptor
{
    public const string XorKeySetting = "save.XORKey";
    public const string AesKeySetting = "save.AESKey";
    public const string AesSaltSetting = "save.AESSalt";
    public const string AesIvSetting = "save.AESIV";

    private const int KeyDerivationIterations = 1000;
    private const int AesKeyBytes = 32;
    private const int KeyTextLength = 16;

    private static int _xorKey;
    private static string _aesKey = "";
    private static string _aesSalt = "";
    private static string _aesIv = "";

    private static Settings? _source;
    private static bool _xorReady;
    private static bool _aesReady;
    private static byte[]? _derivedKey;

    // Reads the keys of one settings file; a missing or malformed key is logged once, here.
    private static void Configure(Settings settings, EngineLog log)
    {
        _source = settings;
        _derivedKey = null;

        int key = settings.GetInt(XorKeySetting, 0);
        _xorReady = (key & 0xFFFF) != 0; // only the low 16 bits act on a text
        _xorKey = _xorReady ? key : 0;
        if (!_xorReady) log.Error($"settings.json: {XorKeySetting} is missing or not an integer with non-zero low 16 bits; saved progress can be neither read nor written");

        var aesKey = ReadAsciiKey(settings, AesKeySetting, log);
        var aesSalt = ReadAsciiKey(settings, AesSaltSetting, log);
        var aesIv = ReadAsciiKey(settings, AesIvSetting, log);
        _aesReady = aesKey is not null && aesSalt is not null && aesIv is not null;
        _aesKey = aesKey ?? "";
        _aesSalt = aesSalt ?? "";
        _aesIv = aesIv ?? "";
    }

    /// <summary>True when the XOR key is usable; without it the save facade keeps away from the store.</summary>
    public static bool CanScramble
    {
        get
        {
            EnsureConfigured();
            return _xorReady;
        }
    }

    /// <summary>The XOR text transform: every UTF-16 code unit XOR the key's low 16 bits. Applied twice, it gives the text back.</summary>
    public static string XOREncryptDecrypt(string textToEncrypt)
    {
        EnsureConfigured();
        if (!_xorReady) throw new InvalidOperationException($"The save key {XorKeySetting} is not set.");
        return string.Create(textToEncrypt.Length, (textToEncrypt, _xorKey), static (output, state) =>
        {
            var (input, key) = state;
            for (int i = 0; i < input.Length; i++) output[i] = (char)((input[i] ^ key) & 0xFFFF);
        });
    }

    /// <summary>AES-256-CBC of the text's UTF-8 bytes, zero-padded to whole blocks, as Base64.</summary>
    public static string Encrypt(string plainText)
    {
        byte[] data = Encoding.UTF8.GetBytes(plainText);
        using var aes = CreateAes();
        return Convert.ToBase64String(aes.EncryptCbc(data, EncodeString(_aesIv), PaddingMode.Zeros));
    }

    /// <summary>
    /// The inverse of <see cref="Encrypt"/>. Zero padding cannot be told from text, so trailing U+0000
    /// characters are dropped. Fails on text that is not Base64 or not whole cipher blocks.
    /// </summary>
    public static string Decrypt(string encryptedText)
    {
        byte[] data = Convert.FromBase64String(encryptedText);
        using var aes = CreateAes();
        byte[] plain = aes.DecryptCbc(data, EncodeString(_aesIv), PaddingMode.None);
        return Encoding.UTF8.GetString(plain).TrimEnd('\0');
    }

    public static byte[] EncodeString(string str) => Encoding.ASCII.GetBytes(str);

    public static string DecodeString(byte[] bytes) => Encoding.ASCII.GetString(bytes);

    private static void EnsureConfigured()
    {
        var settings = SaveBinding.Settings;
        if (!ReferenceEquals(settings, _source)) Configure(settings, SaveBinding.Log);
    }

    private static Aes CreateAes()
    {
        EnsureConfigured();
        if (!_aesReady) throw new InvalidOperationException($"The AES settings {AesKeySetting}, {AesSaltSetting} and {AesIvSetting} are not set.");
        _derivedKey ??= Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(_aesKey), EncodeString(_aesSalt),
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

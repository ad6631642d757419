using System.Text;

namespace Updraft.Save;

/// <summary>
/// The cipher utility behind saved progress by the names the game uses: each a forward to the
/// <see cref="SaveCipher"/> of the settings saved progress is bound to now (the running engine's,
/// or a tool's).
/// </summary>
public static class EncryptorDecryptor
{
    public const string XorKeySetting = "save.XORKey";
    public const string AesKeySetting = "save.AESKey";
    public const string AesSaltSetting = "save.AESSalt";
    public const string AesIvSetting = "save.AESIV";

    private static SaveCipher Cipher => SaveCipher.For(SaveBinding.Settings, SaveBinding.Log);

    /// <summary>True when the XOR key is usable; without it the save facade keeps away from the store.</summary>
    public static bool CanScramble => Cipher.CanScramble;

    /// <summary>The XOR text transform: every UTF-16 code unit XOR the key's low 16 bits. Applied twice, it gives the text back.</summary>
    public static string XOREncryptDecrypt(string textToEncrypt) => Cipher.XOREncryptDecrypt(textToEncrypt);

    /// <summary>AES-256-CBC of the text's UTF-8 bytes, zero-padded to whole blocks, as Base64.</summary>
    public static string Encrypt(string plainText) => Cipher.Encrypt(plainText);

    /// <summary>The inverse of <see cref="Encrypt"/>; trailing U+0000 characters are dropped.</summary>
    public static string Decrypt(string encryptedText) => Cipher.Decrypt(encryptedText);

    public static byte[] EncodeString(string str) => Encoding.ASCII.GetBytes(str);

    public static string DecodeString(byte[] bytes) => Encoding.ASCII.GetString(bytes);
}

using System.Globalization;

namespace Updraft.Save;

/// <summary>
/// The one way game code reads and writes saved progress. Every value is kept as text in a string
/// entry of the preference store, with both the entry's name and its text scrambled, so the store
/// shows neither key names nor values. Holds no state: every call goes straight to the store.
/// </summary>
public static class PlayerPrefsHandler
{
    public static void SetInt(string key, int value) => Write(key, value.ToString(CultureInfo.CurrentCulture));

    public static void SetFloat(string key, float value) => Write(key, value.ToString("G7", CultureInfo.CurrentCulture));

    /// <summary>Stores the text; null is stored as "", which is what a missing entry reads as.</summary>
    public static void SetString(string key, string? value) => Write(key, value ?? "");

    // Numbers are read strictly (no thousands separators: "0,5" written under a comma culture must
    // not come back as 5 under a dot culture), in the current culture first, then in the invariant
    // one (a value written under another culture), and only then given up as 0.

    /// <summary>
    /// The stored int; 0 when missing, empty, or not a number (then logged); a number outside its
    /// key's range reads as the nearest sensible one (<see cref="SavedRanges"/>).
    /// </summary>
    public static int GetInt(string key)
    {
        if (TryReadInt(key, out int value, out _)) return SavedRanges.Within(key, value);
        ReportUnreadable(key, "an int");
        return 0;
    }

    /// <summary>The stored int (0 when missing or empty), or false with the stored text when it is not a number; nothing is logged.</summary>
    internal static bool TryReadInt(string key, out int value, out string text)
    {
        text = Read(key);
        value = 0;
        if (text.Length == 0) return true;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.CurrentCulture, out value)
            || int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The stored float; 0 when missing, empty, or not a number (then logged).</summary>
    public static float GetFloat(string key)
    {
        string text = Read(key);
        if (text.Length == 0) return 0f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out float value)
            || float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return value;
        ReportUnreadable(key, "a float");
        return 0f;
    }

    /// <summary>The stored text; "" when missing.</summary>
    public static string GetString(string key) => Read(key);

    public static void DeleteKey(string key)
    {
        if (!EncryptorDecryptor.CanScramble) return;
        SaveBinding.Store.DeleteKey(Encrypt(key));
    }

    /// <summary>Clears the whole store, the plain entries included.</summary>
    public static void DeleteAll() => SaveBinding.Store.DeleteAll();

    // Without a usable key nothing is read or written: the player's save stays as it is on disk
    // rather than being mixed with entries scrambled differently. The missing key was logged once.
    private static void Write(string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!EncryptorDecryptor.CanScramble) return;
        if (!SaveBinding.Store.TrySetString(Encrypt(key), Encrypt(text), out var refusal))
            SaveBinding.Log.Error($"Saved progress: \"{key}\" not saved: {refusal}; everything else is saved as before");
    }

    private static string Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!EncryptorDecryptor.CanScramble) return "";
        return Decrypt(SaveBinding.Store.GetString(Encrypt(key), ""));
    }

    private static void ReportUnreadable(string key, string kind) =>
        SaveBinding.Log.Error($"Saved progress: the value under \"{key}\" is not {kind}; 0 is used");

    private static string Encrypt(string plainText) => EncryptorDecryptor.XOREncryptDecrypt(plainText);

    private static string Decrypt(string cipherText) => EncryptorDecryptor.XOREncryptDecrypt(cipherText);
}

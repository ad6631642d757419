namespace Updraft.Localization;

/// <summary>What the two scene-text components share: which key and case a text asks for, and its text.</summary>
internal static class LocalizedTextLoader
{
    /// <summary>
    /// With an empty textName the object's name carries the key and case: Title_play_U is key play in
    /// upper case, Label_settings key settings as it is. False (the text is left alone) when the name
    /// gives no key or no dictionary has a text.
    /// </summary>
    public static bool TryLocalize(string objectName, string? textName, ref LocalizationManager.TextType textType, out string text)
    {
        string key;
        if (string.IsNullOrEmpty(textName))
        {
            var pieces = objectName.Split('_');
            if (pieces.Length < 2)
            {
                text = "";
                return false;
            }
            textType = pieces.Length != 3 ? LocalizationManager.TextType.NORMAL : pieces[2] switch
            {
                "U" => LocalizationManager.TextType.UPPER,
                "L" => LocalizationManager.TextType.LOWER,
                "T" => LocalizationManager.TextType.TITLE,
                _ => LocalizationManager.TextType.NORMAL,
            };
            key = pieces[1];
        }
        else key = textName;
        return LocalizationManager.TryGetLocalizedText(key, textType, out text);
    }
}

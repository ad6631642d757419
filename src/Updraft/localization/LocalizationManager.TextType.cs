namespace Updraft.Localization;

public static partial class LocalizationManager
{
    /// <summary>The case a text is handed out in. The values are stored in scenes, so they stay fixed.</summary>
    public enum TextType
    {
        NORMAL = 0,
        UPPER = 1,
        LOWER = 2,
        TITLE = 3,
    }
}

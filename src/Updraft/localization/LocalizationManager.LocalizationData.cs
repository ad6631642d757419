using System.Text.Json.Serialization;

namespace Updraft.Localization;

public static partial class LocalizationManager
{
    /// <summary>One language's dictionary as read from its file: key to text, keys matched exactly.</summary>
    public sealed class LocalizationData
    {
        public const string MissingTextKey = "missingTextString";

        [JsonRequired]
        public Dictionary<string, string> items = new(StringComparer.Ordinal);

        /// <summary>The text of key, else the text of "missingTextString", else the key itself.</summary>
        public string GetText(string key) => TryGetText(key, out var text) ? text : key;

        /// <summary>False when neither key nor "missingTextString" has a text.</summary>
        public bool TryGetText(string key, out string text)
        {
            if (items.TryGetValue(key, out var found) || items.TryGetValue(MissingTextKey, out found))
            {
                text = found;
                return true;
            }
            text = key;
            return false;
        }
    }
}

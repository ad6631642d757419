using System.Globalization;
using System.Text;

namespace Updraft.Localization;

/// <summary>Title case as the game wants it, by a culture's casing rules.</summary>
internal static class TextCasing
{
    /// <summary>
    /// Words are runs of non-blank characters. A word with a lower-case letter gets its first letter
    /// upper-cased and the rest lowered; a word without one ("WORLD", "2x", "TV") is left as it is.
    /// </summary>
    public static string ToTitle(TextInfo casing, string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i])) { sb.Append(text[i++]); continue; }
            int start = i;
            while (i < text.Length && !char.IsWhiteSpace(text[i])) i++;
            AppendWord(casing, text, start, i, sb);
        }
        return sb.ToString();
    }

    private static void AppendWord(TextInfo casing, string text, int start, int end, StringBuilder sb)
    {
        int firstLetter = -1;
        bool hasLower = false;
        for (int i = start; i < end; i++)
        {
            if (char.IsLowSurrogate(text[i])) continue;
            if (firstLetter < 0 && char.IsLetter(text, i)) firstLetter = i;
            if (char.IsLower(text, i)) hasLower = true;
        }
        if (!hasLower || firstLetter < 0)
        {
            sb.Append(text, start, end - start);
            return;
        }
        int letterLength = char.IsSurrogatePair(text, firstLetter) ? 2 : 1;
        int rest = firstLetter + letterLength;
        sb.Append(text, start, firstLetter - start);
        sb.Append(casing.ToUpper(text.Substring(firstLetter, letterLength)));
        sb.Append(casing.ToLower(text.Substring(rest, end - rest)));
    }
}

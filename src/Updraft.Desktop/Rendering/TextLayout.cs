namespace Updraft.Desktop.Rendering;

/// <summary>
/// Splits a text into lines at its line breaks and, where a width is given, wraps at spaces so the
/// longer Turkish words stay whole. A word wider than the width gets a line of its own.
/// </summary>
public static class TextLayout
{
    /// <param name="measure">width in pixels of text[start, start + length)</param>
    public static void Wrap(string text, float maxWidth, Func<string, int, int, float> measure, List<TextLine> into)
    {
        into.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            WrapParagraph(text, lineStart, end, maxWidth, measure, into);
            lineStart = i + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<string, int, int, float> measure, List<TextLine> into)
    {
        if (end == start)
        {
            into.Add(new TextLine(start, 0, 0f));
            return;
        }
        if (float.IsPositiveInfinity(maxWidth))
        {
            into.Add(new TextLine(start, end - start, measure(text, start, end - start)));
            return;
        }
        int lineStart = start;
        while (true)
        {
            // take whole words while they fit; the first word always goes in
            int fit = -1;
            float fitWidth = 0f;
            int from = lineStart;
            while (true)
            {
                int next = text.IndexOf(' ', from, end - from);
                if (next < 0) next = end;
                float w = measure(text, lineStart, next - lineStart);
                if (fit >= 0 && w > maxWidth) break;
                fit = next;
                fitWidth = w;
                if (next >= end) break;
                from = next + 1;
            }
            into.Add(new TextLine(lineStart, fit - lineStart, fitWidth));
            if (fit >= end) return;
            lineStart = fit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }
}

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Splits a text into lines at its line breaks and, where a width is given, wraps at spaces so the
/// longer Turkish words stay whole. A word wider than the width gets a line of its own. A paragraph
/// that takes two lines is broken where they come out most even, so a bubble or a button never
/// leaves one short word alone on its second line.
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
        int first = into.Count;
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
            if (fit >= end) break;
            lineStart = fit;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) break;
        }
        if (into.Count - first == 2) Balance(text, start, end, maxWidth, measure, into, first);
    }

    /// <summary>Moves the break of a two-line paragraph to the space where its wider line is narrowest (both still fitting).</summary>
    private static void Balance(string text, int start, int end, float maxWidth, Func<string, int, int, float> measure, List<TextLine> into, int first)
    {
        var top = into[first];
        var bottom = into[first + 1];
        float best = Math.Max(top.Width, bottom.Width);
        TextLine bestTop = top, bestBottom = bottom;
        for (int space = text.IndexOf(' ', start, end - start); space >= 0; space = space + 1 < end ? text.IndexOf(' ', space + 1, end - space - 1) : -1)
        {
            int topEnd = space;
            while (topEnd > start && text[topEnd - 1] == ' ') topEnd--;
            int bottomStart = space;
            while (bottomStart < end && text[bottomStart] == ' ') bottomStart++;
            if (topEnd == start || bottomStart >= end) continue;
            float topWidth = measure(text, start, topEnd - start);
            if (topWidth > maxWidth) break; // later breaks only make the first line longer
            float bottomWidth = measure(text, bottomStart, end - bottomStart);
            if (bottomWidth > maxWidth) continue;
            float wider = Math.Max(topWidth, bottomWidth);
            if (wider < best)
            {
                best = wider;
                bestTop = new TextLine(start, topEnd - start, topWidth);
                bestBottom = new TextLine(bottomStart, end - bottomStart, bottomWidth);
            }
        }
        into[first] = bestTop;
        into[first + 1] = bestBottom;
    }
}

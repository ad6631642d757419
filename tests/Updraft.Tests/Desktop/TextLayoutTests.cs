using Updraft.Desktop.Rendering;

namespace Updraft.Tests.Desktop;

public class TextLayoutTests
{
    // every character is 10 pixels wide
    private static float Measure(string s, int start, int length) => length * 10f;

    private static string[] Lines(string text, float width)
    {
        var lines = new List<TextLine>();
        // Wrap reports ranges into the original text rather than new strings, so they are cut out
        // here for comparison.
        TextLayout.Wrap(text, width, Measure, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("Yükleniyor…", 1000f, new[] { "Yükleniyor…" })]
    [InlineData("Oyna", 10f, new[] { "Oyna" })]                                  // a word wider than the line stays whole
    [InlineData("Bölüm bir başlıyor", 110f, new[] { "Bölüm bir", "başlıyor" })]
    [InlineData("a bb ccc dddd", 60f, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("iki  boşluk", 30f, new[] { "iki", "boşluk" })]                   // spaces at a break are dropped
    [InlineData("bir\niki üç", 1000f, new[] { "bir", "iki üç" })]
    [InlineData("bir\r\n\niki", 1000f, new[] { "bir", "", "iki" })]
    [InlineData("", 100f, new[] { "" })]
    public void Texts_break_at_line_breaks_and_wrap_at_spaces(string text, float width, string[] expected)
    {
        // For "a bb ccc dddd" at 60, "a bb" takes 40 and adding " ccc" would make 80, so ccc
        // starts a new line. A \r\n pair counts as one break, and the \n after it yields an empty
        // line.
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    // greedy, the second line would hold one short word
    [InlineData("Eğitimi başlatmak için tekrar dokun", 300f, new[] { "Eğitimi başlatmak", "için tekrar dokun" })]
    [InlineData("Tap again to start the tutorial", 290f, new[] { "Tap again to", "start the tutorial" })]
    // even lines stay; so do three lines and one
    [InlineData("aaaa bbbb", 50f, new[] { "aaaa", "bbbb" })]
    [InlineData("a bb ccc dddd", 60f, new[] { "a bb", "ccc", "dddd" })]
    [InlineData("bir iki", 1000f, new[] { "bir iki" })]
    // each paragraph on its own: the first balanced, the second alone
    [InlineData("Red striped blocks are deadly\nnever", 200f, new[] { "Red striped", "blocks are deadly", "never" })]
    public void A_paragraph_of_two_lines_breaks_where_they_are_most_even(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
        Assert.All(Lines(text, width), line => Assert.True(line.Length * 10f <= width || !line.Contains(' '), $"'{line}' is wider than {width}"));
    }

    [Fact]
    public void Without_a_width_only_line_breaks_split_and_widths_are_measured()
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap("uzun bir satır\nkısa", float.PositiveInfinity, Measure, lines);
        // The first line has 14 characters, spaces included, and the second 4.
        Assert.Equal(new[] { 140f, 40f }, lines.Select(l => l.Width));
    }
}

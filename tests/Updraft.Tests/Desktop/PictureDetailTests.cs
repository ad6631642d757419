using Updraft.Desktop.Rendering;

namespace Updraft.Tests.Desktop;

public class PictureDetailTests
{
    [Theory]
    [InlineData(0.25f, 2)]    // the UI in a 540-wide window: a quarter of its file
    [InlineData(0.254f, 2)]   // a world sprite there (200 texels a unit, 50.8 pixels a unit)
    [InlineData(0.2625f, 2)]  // the same, breathing 5 % larger
    [InlineData(0.3f, 1)]     // larger than a quarter stretched by a tenth: the half-size level
    [InlineData(0.55f, 1)]
    [InlineData(0.6f, 0)]
    [InlineData(1f, 0)]
    [InlineData(8.9f, 0)]     // a small gradient stretched over a level's sky
    [InlineData(0.01f, PictureDetail.MaxLevel)]
    [InlineData(0f, PictureDetail.MaxLevel)] // not known: any level
    public void A_picture_keeps_the_smallest_level_not_stretched_more_than_a_tenth(float shown, int level) =>
        Assert.Equal(level, PictureDetail.LevelFor(shown));

    [Theory]
    [InlineData(540, 2)]
    [InlineData(576, 2)]  // full screen on a 1024-high display: the quarter stretched 1.07 ×
    [InlineData(600, 1)]  // ... beyond a tenth
    [InlineData(1080, 1)]
    [InlineData(2160, 0)]
    public void A_picture_not_yet_drawn_starts_at_the_play_areas_level(int areaWidth, int level) =>
        Assert.Equal(level, PictureDetail.LevelForArea(areaWidth));

    [Fact]
    public void A_picture_decoded_from_a_level_on_keeps_the_pixels_of_the_whole_chain()
    {
        // 12 x 8, a different colour in every pixel, some of it transparent
        var rgba = new byte[12 * 8 * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 % 251);
        using var stream = new MemoryStream();
        PngWriter.Write(stream, 12, 8, rgba);
        var png = stream.ToArray();

        using var whole = DecodedPicture.FromPng(png);
        using var part = DecodedPicture.FromPng(png, firstLevel: 2);
        Assert.Equal((3, 2, 2), (part.Width, part.Height, part.FirstLevel));
        Assert.Equal(whole.Levels.Count - 2, part.Levels.Count);
        for (int n = 0; n < part.Levels.Count; n++) Assert.True(whole.LevelPixels(n + 2).SequenceEqual(part.LevelPixels(n)), $"level {n + 2}");
        Assert.Equal(whole.Bytes - (12 * 8 + 6 * 4) * 4, part.Bytes);

        using var beyond = DecodedPicture.FromPng(png, firstLevel: 9); // deeper than the chain goes: its last level, 1 x 1
        Assert.Equal((1, 1), (beyond.Width, beyond.Height));
    }
}

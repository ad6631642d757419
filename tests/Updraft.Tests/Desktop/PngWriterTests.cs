/*
 * Writes a small picture with PngWriter and reads it back through the engine's size reader and
 * StbImageSharp, then checks that a buffer of the wrong length is refused.
 */
using StbImageSharp;
using Updraft.Desktop.Rendering;
using Updraft.Platform.Rendering;

namespace Updraft.Tests.Desktop;

public class PngWriterTests
{
    [Fact]
    public void A_written_picture_reads_back_the_same()
    {
        const int Width = 5, Height = 3;
        var rgba = new byte[Width * Height * 4];
        // 37 is odd, so the 60 bytes all differ modulo 256 and any swapped channel, row or column
        // shows up.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        using var dir = new TempFolder("updraft-png");
        // The shots folder does not exist yet; WriteFile has to create it.
        var path = Path.Combine(dir.Path, "shots", "frame.png");
        PngWriter.WriteFile(path, Width, Height, rgba);

        Assert.True(Sprite.TryReadPngSize(path, out int rw, out int rh));
        Assert.Equal((Width, Height), (rw, rh));
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal(rgba, image.Data);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void Pixels_that_do_not_match_the_size_are_refused()
    {
        // A 2 x 2 picture needs 16 bytes, so 15 is one short.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(Stream.Null, 2, 2, new byte[15]));
    }
}

using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// A PNG decoded, premultiplied and its mip chain made, in native memory. A background's pixels run
/// to megabytes: as managed arrays they would land on the large-object heap, whose churn sets off
/// full collections in the middle of play. Uploaded in strips through a small reusable buffer, then
/// freed; nothing of it is left for the garbage collector. A picture shown smaller than its file
/// keeps only the levels from the one it is shown at: the same pixels the GPU would have sampled,
/// without the larger levels it never would.
/// </summary>
internal sealed unsafe class DecodedPicture : IDisposable
{
    /// <summary>The upload buffer's size: well below the large-object heap's 85,000 bytes.</summary>
    public const int StripBytes = 64 * 1024;

    private byte* _pixels;

    private DecodedPicture(byte* pixels, List<MipChain.Level> levels, int first, bool opaque)
    {
        _pixels = pixels;
        Levels = levels;
        FirstLevel = first;
        Opaque = opaque;
        Bytes = MipChain.TotalBytes(levels);
    }

    /// <summary>Which level of the file's chain the texture starts at (0: the file's own size).</summary>
    public int FirstLevel { get; }

    /// <summary>True when no pixel is transparent in the least.</summary>
    public bool Opaque { get; }

    /// <summary>The texture's size on the GPU, every mip level it keeps included.</summary>
    public long Bytes { get; }

    public IReadOnlyList<MipChain.Level> Levels { get; }
    public int Width => Levels[0].Width;
    public int Height => Levels[0].Height;

    /// <summary>
    /// Decodes a PNG file's bytes, keeping the levels from <paramref name="firstLevel"/> on (as far
    /// as the picture has them); throws with the decoder's reason when it cannot.
    /// </summary>
    public static DecodedPicture FromPng(byte[] png, int firstLevel = 0)
    {
        int w, h, comp;
        byte* decoded;
        using (var stream = new MemoryStream(png, writable: false))
            decoded = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(stream), &w, &h, &comp, (int)ColorComponents.RedGreenBlueAlpha);
        if (decoded == null) throw new InvalidDataException(StbImage.stbi__g_failure_reason ?? "not a PNG picture");
        try
        {
            var levels = MipChain.Levels(w, h);
            int total = MipChain.TotalBytes(levels);
            var block = (byte*)NativeMemory.Alloc((nuint)total);
            Buffer.MemoryCopy(decoded, block, total, (long)w * h * 4);
            var span = new Span<byte>(block, total);
            bool opaque = IsOpaque(span[..levels[0].Bytes]);
            Premultiplied.Apply(span[..levels[0].Bytes]);
            MipChain.Fill(levels, span);
            int first = Math.Clamp(firstLevel, 0, levels.Count - 1);
            if (first == 0) return new DecodedPicture(block, levels, 0, opaque);
            // the larger levels are let go at once: pictures decoded together wait for the main thread to upload them
            int from = levels[first].Offset, kept = total - from;
            var small = (byte*)NativeMemory.Alloc((nuint)kept);
            Buffer.MemoryCopy(block + from, small, kept, kept);
            NativeMemory.Free(block);
            var keptLevels = new List<MipChain.Level>(levels.Count - first);
            for (int n = first; n < levels.Count; n++) keptLevels.Add(levels[n] with { Offset = levels[n].Offset - from });
            return new DecodedPicture(small, keptLevels, first, opaque);
        }
        finally
        {
            Marshal.FreeHGlobal((IntPtr)decoded); // the decoder's own allocation
        }
    }

    private static bool IsOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] != 255) return false;
        return true;
    }

    /// <summary>The premultiplied pixels of the <paramref name="n"/>-th level kept (0: the texture's own size).</summary>
    public ReadOnlySpan<byte> LevelPixels(int n) => new(_pixels + Levels[n].Offset, Levels[n].Bytes);

    /// <summary>Makes the texture and uploads every level, strip by strip through <paramref name="strip"/>.</summary>
    public Texture2D Upload(GraphicsDevice device, byte[] strip)
    {
        var texture = new Texture2D(device, Width, Height, Levels.Count > 1, SurfaceFormat.Color);
        for (int n = 0; n < Levels.Count; n++)
        {
            var level = Levels[n];
            int rowBytes = level.Width * 4;
            int rowsPerStrip = Math.Max(1, strip.Length / rowBytes);
            var buffer = rowBytes <= strip.Length ? strip : new byte[rowBytes]; // a picture wider than 16,384 pixels
            for (int y = 0; y < level.Height; y += rowsPerStrip)
            {
                int rows = Math.Min(rowsPerStrip, level.Height - y);
                int bytes = rows * rowBytes;
                new ReadOnlySpan<byte>(_pixels + level.Offset + y * rowBytes, bytes).CopyTo(buffer);
                texture.SetData(n, new Rectangle(0, y, level.Width, rows), buffer, 0, bytes);
            }
        }
        return texture;
    }

    public void Dispose()
    {
        if (_pixels == null) return;
        NativeMemory.Free(_pixels);
        _pixels = null;
    }
}

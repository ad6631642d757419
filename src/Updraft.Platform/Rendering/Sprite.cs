using System.Numerics;

namespace Updraft.Platform.Rendering;

/// <summary>A picture from a PNG file. The platform knows its size; the host loads its pixels.</summary>
public sealed class Sprite
{
    public Sprite(string path, string file, int width, int height, float pixelsPerUnit)
    {
        Path = path;
        File = file;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Resource path without extension, e.g. "Skins/Balls/Ball0".</summary>
    public string Path { get; }

    /// <summary>Full file name of the PNG.</summary>
    public string File { get; }

    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Pivot in 0..1 of the picture (centre by default).</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Reads the width and height from a PNG header.</summary>
    public static bool TryReadPngSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = System.IO.File.OpenRead(file);
            if (fs.Read(head) != 24) return false;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return false;
            width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public override string ToString() => Path;
}

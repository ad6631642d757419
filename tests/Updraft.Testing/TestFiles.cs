using System.Buffers.Binary;

namespace Updraft.Testing;

/// <summary>The smallest valid picture and sound files: headless runs read only a picture's size and a sound's header.</summary>
public static class TestFiles
{
    /// <summary>The repository's root folder (the one holding Updraft.sln), found above the test's own folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Updraft.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Updraft.sln) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A PNG signature and header chunk of the given size (8-bit RGBA), with no pixel data.</summary>
    public static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8; // bit depth
        bytes[25] = 6; // RGBA
        return bytes;
    }

    /// <summary>A tenth of a second of silence: 16-bit mono PCM at 44.1 kHz.</summary>
    public static byte[] SilentWav()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream))
        {
            w.Write("RIFF"u8); w.Write(36 + 4410); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200); w.Write((short)2); w.Write((short)16);
            w.Write("data"u8); w.Write(4410); w.Write(new byte[4410]);
        }
        return stream.ToArray();
    }
}

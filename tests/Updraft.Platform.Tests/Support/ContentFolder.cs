using Updraft.Platform.Content;
using Updraft.Platform.Hosting;

namespace Updraft.Platform.Tests.Support;

/// <summary>
/// A temporary content folder for one test class: a settings file (with a named physics layer),
/// a few pictures and sounds, and whatever files the tests write. Deleted afterwards.
/// </summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        ComponentTypes.RegisterAssembly(typeof(ContentFolder).Assembly);
        Root = Path.Combine(Path.GetTempPath(), "updraft-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Write("settings.json", """
            {
              "startScene": "Boot",
              "physics": { "layerNames": { "8": "Blocker", "15": "Ball" } },
            }
            """);
        WritePng("Sprites/Block", 64, 32);
        WritePng("Skins/Balls/Ball0", 140, 140);
        WriteWav("Sounds/Click");
    }

    public string Root { get; }

    public void Write(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A template file at a resource path ("Levels/A" writes Levels/A.json).</summary>
    public void Template(string path, string json) => Write(path + ".json", json);

    public void Scene(string name, string json) => Write("Scenes/" + name + ".json", json);

    public HeadlessHost Host() => new(new EngineOptions { ContentRoot = Root, ScreenWidth = 1080, ScreenHeight = 1920 });

    /// <summary>A PNG with a valid header of the given size (the engine reads only the size).</summary>
    public void WritePng(string path, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        var file = Path.Combine(Root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    public void WriteWav(string path)
    {
        var file = Path.Combine(Root, path + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8); w.Write(36 + 4410); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(4410); w.Write(new byte[4410]);
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

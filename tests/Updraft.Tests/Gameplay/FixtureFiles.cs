/*
 * Builds a temporary content folder for a test game and reads errors back from the engine's log.
 * NewContentFolder comes first, as its returned root is what Write and WritePngHeader add files
 * under; nothing here deletes the folder.
 */
using Updraft.Platform;

namespace Updraft.Tests.Gameplay;

/// <summary>Writing a throw-away content folder, shared by the game test fixtures.</summary>
internal static class FixtureFiles
{
    /// <summary>A new content folder holding the game's own settings and dictionaries.</summary>
    public static string NewContentFolder(string prefix)
    {
        var root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        var game = Platform.Content.ContentLocator.Find();
        // Also creates the root, which must exist before the settings are copied into it.
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        File.Copy(Path.Combine(game, "settings.json"), Path.Combine(root, "settings.json"));
        foreach (var dict in Directory.GetFiles(Path.Combine(game, "Localization")))
            File.Copy(dict, Path.Combine(root, "Localization", Path.GetFileName(dict)));
        return root;
    }

    /// <summary>
    /// Creates missing parent folders and replaces a file that is already there.
    /// </summary>
    public static void Write(string root, string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Headless runs only read a picture's size, so a PNG header is enough.</summary>
    public static void WritePngHeader(string root, string path, int width, int height)
    {
        var file = Path.Combine(root, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // 8 bytes of signature plus a 25-byte IHDR chunk. PNG stores width at offset 16 and height
        // at 20, both big-endian; no pixel data follows.
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8; bytes[25] = 6;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// Returns messages in log order; an empty list means no errors so far.
    /// </summary>
    public static List<string> Errors(Engine engine)
    {
        var list = new List<string>();
        foreach (var e in engine.Log.Entries)
            if (e.Level == LogLevel.Error) list.Add(e.Message);
        return list;
    }
}

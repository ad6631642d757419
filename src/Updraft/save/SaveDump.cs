using System.Globalization;
using System.Text;
using Updraft.Platform;
using Updraft.Platform.Services;
using Updraft.Platform.Storage;

namespace Updraft.Save;

/// <summary>
/// Prints a save in plain text for players' support and for our own checks: every entry of the
/// preference store with its name and value unscrambled, the plain entries marked. Reads only: it
/// may run beside a game on the same folder, and it never removes, renames or writes a file there.
/// </summary>
public static class SaveDump
{
    public const string PlainMark = "(plain int entry)";

    /// <summary>
    /// Dumps the save in a data folder: 0 when it could be read (an empty or absent save included),
    /// 1 when the store or the keys reported an error, or the game could not save there (what could
    /// be read is still printed).
    /// </summary>
    public static int Run(string dataDirectory, string contentRoot, TextWriter output, TextWriter errors)
    {
        if (DataFolder.IsFile(dataDirectory))
        {
            errors.WriteLine($"[Error] The data folder {dataDirectory} is a file, not a folder: the game cannot save there.");
            return 1;
        }
        if (!DataFolder.Exists(dataDirectory))
        {
            output.WriteLine($"No save: the folder {dataDirectory} does not exist.");
            return 0;
        }

        var log = new EngineLog();
        log.AddSink(e => { if (e.Level != LogLevel.Info) errors.WriteLine($"[{e.Level}] {e.Message}"); });
        var settings = Settings.Load(contentRoot, log);
        var file = Path.Combine(dataDirectory, PreferenceStore.FileName);
        var store = PreferenceStore.OpenReadOnly(file, log);
        using (SaveBinding.Use(store, log, settings))
        {
            if (!EncryptorDecryptor.CanScramble)
            {
                errors.WriteLine("The save keys are missing from the settings; the save cannot be decoded.");
                return 1;
            }
            Write(store, file, output);
        }
        output.WriteLine("(read only: nothing in the data folder was changed)");
        if (NoRoomLeft(dataDirectory) is { } full)
        {
            errors.WriteLine($"[Error] The game cannot save in {dataDirectory}: {full}");
            return 1;
        }
        return log.ErrorCount == 0 ? 0 : 1;
    }

    /// <summary>A disk with no room for another generation of the save; told without writing a byte.</summary>
    private static string? NoRoomLeft(string folder)
    {
        try
        {
            var drive = new DriveInfo(Path.GetFullPath(folder));
            var current = new FileInfo(Path.Combine(folder, PreferenceStore.FileName));
            long needed = (current.Exists ? current.Length : 0) + 4096;
            return drive.AvailableFreeSpace < needed ? $"the disk is full ({drive.AvailableFreeSpace} bytes free)" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null; // no answer from the OS is no proof of a problem
        }
    }

    /// <summary>One line per entry, sorted by decoded name: <c>Name = "value"</c>, or <c>Name = 340 (plain int entry)</c>.</summary>
    public static void Write(PreferenceStore store, string source, TextWriter output)
    {
        var lines = new List<(string Name, string Line)>();
        foreach (var entry in store.Entries())
        {
            if (entry.IntValue is int plain)
            {
                var name = Escape(entry.Key);
                lines.Add((name, $"{name} = {plain.ToString(CultureInfo.InvariantCulture)} {PlainMark}"));
            }
            else
            {
                var name = Escape(EncryptorDecryptor.XOREncryptDecrypt(entry.Key));
                var value = Escape(EncryptorDecryptor.XOREncryptDecrypt(entry.StringValue ?? ""));
                lines.Add((name, $"{name} = \"{value}\""));
            }
        }
        lines.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

        output.WriteLine($"Save {source}: {lines.Count} entries");
        foreach (var (_, line) in lines) output.WriteLine(line);
    }

    // Names and values come from a file on the player's machine: control and format characters
    // (terminal escapes, direction overrides) and lone surrogates are shown as \uXXXX, never printed.
    internal static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
            int codePoint = pair ? char.ConvertToUtf32(c, text[i + 1]) : c;
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if ((!pair && char.IsSurrogate(c)) || IsHidden(CharUnicodeInfo.GetUnicodeCategory(codePoint)))
            {
                Hex(sb, c);
                if (pair) Hex(sb, text[++i]);
            }
            else
            {
                sb.Append(c);
                if (pair) sb.Append(text[++i]);
            }
        }
        return sb.ToString();
    }

    private static bool IsHidden(UnicodeCategory category) => category is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.OtherNotAssigned;

    private static void Hex(StringBuilder sb, char c) => sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
}

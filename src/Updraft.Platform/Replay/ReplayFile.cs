using System.Security.Cryptography;
using System.Text;
using Updraft.Platform.Storage;

namespace Updraft.Platform.Replay;

/// <summary>
/// A recorded run as a file: what it started from (version, content, seed, clock, language, screen,
/// scene ... as named text values), the save it started with, its input frame by frame, and what it
/// came to (its summary and the hash of its movement). Versioned and sealed with a SHA-256 of all of
/// it, so a cut, changed or foreign file is refused with one line before anything of it is used.
/// The format is described in docs/replays.md.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// 2: every scene starts the run's randomness from its next seed, and a recording may begin
    /// mid-run at an attempt. A format-1 recording was played by a game that did neither, so it would
    /// not go its recorded way here: it is refused, naming the game that made it.
    /// </summary>
    public const ushort FormatVersion = 2;

    /// <summary>The largest recording read: hours of play are far below it; a bigger file is not one of ours.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private const int MaxValues = 256, MaxText = 64 * 1024, MaxSaveEntries = 20_000, SealBytes = 32;

    private static ReadOnlySpan<byte> Magic => "UPDRAFT REPLAY\n"u8;

    /// <summary>What the run started from, by name ("version", "contentHash", "seed", "scene" ...).</summary>
    public Dictionary<string, string> Start { get; } = new(StringComparer.Ordinal);

    /// <summary>The preference store's entries as the run found them (as stored: scrambled).</summary>
    public List<PreferenceEntry> Save { get; } = new();

    public ReplayFrames Frames { get; set; } = new();

    /// <summary>What the run came to, by name ("summary", "runHash").</summary>
    public Dictionary<string, string> Result { get; } = new(StringComparer.Ordinal);

    public string? StartValue(string name) => Start.TryGetValue(name, out var v) ? v : null;

    public byte[] ToBytes()
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(FormatVersion);
            WriteValues(w, Start);
            w.Write7BitEncodedInt(Save.Count);
            foreach (var e in Save)
            {
                Text(w, e.Key);
                w.Write(e.IsInt);
                if (e.IsInt) w.Write(e.IntValue!.Value);
                else Text(w, e.StringValue ?? "");
            }
            w.Write7BitEncodedInt(Frames.FrameCount);
            w.Write7BitEncodedInt(Frames.ByteCount);
            w.Write(Frames.Bytes);
            WriteValues(w, Result);
        }
        var bytes = body.ToArray();
        var sealedBytes = new byte[bytes.Length + SealBytes];
        bytes.CopyTo(sealedBytes, 0);
        SHA256.HashData(bytes, sealedBytes.AsSpan(bytes.Length));
        return sealedBytes;
    }

    /// <summary>Writes the file beside its place and moves it in, so a failed write leaves nothing half-made.</summary>
    public void WriteFile(string path)
    {
        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            File.WriteAllBytes(temp, ToBytes());
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>The recording in a file, or null with the one reason it is refused.</summary>
    public static ReplayFile? ReadFile(string path, out string? problem)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { problem = "no such file"; return null; }
            if (info.Length > MaxBytes) { problem = $"{info.Length} bytes is larger than any recording"; return null; }
            return Read(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>A recording from its bytes, or null with the one reason it is refused.</summary>
    public static ReplayFile? Read(byte[] data, out string? problem)
    {
        problem = null;
        if (data.Length < Magic.Length + 2 || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "it is not an Updraft recording";
            return null;
        }
        ushort version = BitConverter.ToUInt16(data, Magic.Length);
        if (version != FormatVersion)
        {
            problem = version > FormatVersion
                ? $"it was made by a later Updraft (recording format {version}); this one reads format {FormatVersion}"
                : version == 0 ? $"recording format {version} is not one Updraft ever wrote"
                : $"it was made by {MadeBy(data)} (recording format {version}), whose runs this Updraft no longer replays; it reads format {FormatVersion}";
            return null;
        }
        if (data.Length < Magic.Length + 2 + SealBytes || !SealHolds(data))
        {
            problem = "it is damaged (cut short or changed since it was recorded)";
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, Magic.Length + 2, data.Length - SealBytes - Magic.Length - 2), Encoding.UTF8);
            var file = new ReplayFile();
            ReadValues(r, file.Start);
            int entries = Count(r, MaxSaveEntries, "save entries");
            for (int i = 0; i < entries; i++)
            {
                var key = ReadText(r);
                file.Save.Add(r.ReadBoolean() ? new PreferenceEntry(key, null, r.ReadInt32()) : new PreferenceEntry(key, ReadText(r), null));
            }
            int frames = Count(r, int.MaxValue, "frames");
            int length = Count(r, MaxBytes, "frame bytes");
            var bytes = r.ReadBytes(length);
            if (bytes.Length != length) throw new InvalidDataException("the frames are cut off");
            file.Frames = ReplayFrames.FromBytes(bytes, frames);
            ReadValues(r, file.Result);
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes follow the end of the recording");
            if (!FramesHold(file.Frames, out var why)) throw new InvalidDataException(why);
            return file;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or DecoderFallbackException)
        {
            problem = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The game that made an older recording, as its start names it (its start reads the same in every format so far).</summary>
    private static string MadeBy(byte[] data)
    {
        const string unknown = "an earlier Updraft";
        if (data.Length < Magic.Length + 2 + SealBytes || !SealHolds(data)) return unknown;
        try
        {
            using var r = new BinaryReader(new MemoryStream(data, Magic.Length + 2, data.Length - SealBytes - Magic.Length - 2), Encoding.UTF8);
            var start = new Dictionary<string, string>(StringComparer.Ordinal);
            ReadValues(r, start);
            return start.TryGetValue("version", out var made) && made.Length is > 0 and <= 80 && !made.Any(char.IsControl) ? made : unknown;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or FormatException or DecoderFallbackException)
        {
            return unknown;
        }
    }

    private static bool SealHolds(byte[] data)
    {
        Span<byte> hash = stackalloc byte[SealBytes];
        SHA256.HashData(data.AsSpan(0, data.Length - SealBytes), hash);
        return CryptographicOperations.FixedTimeEquals(hash, data.AsSpan(data.Length - SealBytes));
    }

    /// <summary>Every frame reads whole and the count matches: checked before a replay starts, not halfway through it.</summary>
    private static bool FramesHold(ReplayFrames frames, out string why)
    {
        var reader = new ReplayFrames.Reader(frames.Bytes);
        var records = new List<Input.InputRecord>();
        int n = 0;
        while (!reader.AtEnd)
        {
            if (!reader.Next(out _, records, out var problem)) { why = $"frame {n + 1}: {problem}"; return false; }
            n++;
        }
        why = n == frames.FrameCount ? "" : $"it claims {frames.FrameCount} frames and holds {n}";
        return n == frames.FrameCount;
    }

    private static void WriteValues(BinaryWriter w, Dictionary<string, string> values)
    {
        w.Write7BitEncodedInt(values.Count);
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            Text(w, k);
            Text(w, v);
        }
    }

    private static void ReadValues(BinaryReader r, Dictionary<string, string> into)
    {
        int n = Count(r, MaxValues, "values");
        for (int i = 0; i < n; i++)
        {
            var key = ReadText(r);
            if (!into.TryAdd(key, ReadText(r))) throw new InvalidDataException($"the value {key} is given twice");
        }
    }

    private static void Text(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string ReadText(BinaryReader r)
    {
        int n = Count(r, MaxText, "text bytes");
        var bytes = r.ReadBytes(n);
        if (bytes.Length != n) throw new InvalidDataException("a text is cut off");
        return StrictUtf8.GetString(bytes);
    }

    private static int Count(BinaryReader r, int max, string what)
    {
        int n = r.Read7BitEncodedInt();
        if (n < 0 || n > max) throw new InvalidDataException($"{n} {what} is more than any recording holds");
        return n;
    }
}

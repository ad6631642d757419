using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Updraft.Platform.Storage;

/// <summary>
/// The preference file: a small binary image of the entries. Text is stored as raw UTF-16 code units,
/// so every string comes back exactly as it was set (U+0000 and lone surrogates included), which a
/// UTF-8 or JSON round trip would not guarantee. A SHA-256 over everything before it ends the file:
/// a torn, truncated or altered file never loads as if it were good.
/// </summary>
/// <remarks>
/// Layout, little-endian:
/// "UPDP", u16 version, u16 reserved 0, u64 generation, u32 entry count, u32 payload bytes;
/// then per entry: u8 kind (1 string, 2 int), u32 key length in code units, the key's code units,
/// and an i32 (int) or a u32 length and the code units (string); then the 32-byte checksum.
/// </remarks>
internal static class PreferenceFileFormat
{
    public const ushort Version = 1;
    public const int HeaderSize = 24;
    public const int ChecksumSize = 32;

    /// <summary>Far above any real store; a file past it is treated as damaged rather than read.</summary>
    public const int MaxFileSize = 64 << 20;

    private const byte KindString = 1;
    private const byte KindInt = 2;

    private static ReadOnlySpan<byte> Magic => "UPDP"u8;

    /// <summary>The bytes one entry takes in the file.</summary>
    public static long EntrySize(string key, StoredValue value) =>
        1 + 4 + 2L * key.Length + (value.IsInt ? 4 : 4 + 2L * value.Text!.Length);

    /// <summary>Writes the entries into <paramref name="buffer"/> (grown when needed); returns the file's length.</summary>
    public static int Encode(List<KeyValuePair<string, StoredValue>> entries, ulong generation, ref byte[] buffer)
    {
        long size = HeaderSize + ChecksumSize;
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, value) = entries[i];
            size += EntrySize(key, value);
        }
        if (size > MaxFileSize)
            throw new InvalidOperationException($"the preferences take {size} bytes, more than the {MaxFileSize} a preference file may hold");

        int length = (int)size;
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
        var span = buffer.AsSpan(0, length);

        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], 0);
        BinaryPrimitives.WriteUInt64LittleEndian(span[8..], generation);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], entries.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], length - HeaderSize - ChecksumSize);

        int at = HeaderSize;
        for (int i = 0; i < entries.Count; i++)
        {
            var (key, value) = entries[i];
            span[at++] = value.IsInt ? KindInt : KindString;
            at = WriteText(span, at, key);
            if (value.IsInt)
            {
                BinaryPrimitives.WriteInt32LittleEndian(span[at..], value.Number);
                at += 4;
            }
            else
            {
                at = WriteText(span, at, value.Text!);
            }
        }

        SHA256.HashData(span[..at], span[at..]);
        return length;
    }

    /// <summary>
    /// Reads a file image into <paramref name="into"/>. False, with the reason in
    /// <paramref name="problem"/>, when the image is not a whole, unaltered preference file.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, Dictionary<string, StoredValue> into, out ulong generation, out string problem)
    {
        generation = 0;
        into.Clear();
        if (data.Length < HeaderSize + ChecksumSize)
        {
            problem = data.Length == 0 ? "the file is empty" : $"the file is too short ({data.Length} bytes)";
            return false;
        }
        if (!data[..4].SequenceEqual(Magic))
        {
            problem = "the file does not start with the preference file signature";
            return false;
        }
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version)
        {
            problem = $"unknown file version {version}";
            return false;
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[16..]);
        int payload = BinaryPrimitives.ReadInt32LittleEndian(data[20..]);
        if (payload < 0 || (long)HeaderSize + payload + ChecksumSize != data.Length)
        {
            problem = $"the file is {data.Length} bytes but its header promises {(long)HeaderSize + payload + ChecksumSize} (truncated or extended)";
            return false;
        }
        int end = HeaderSize + payload;
        Span<byte> hash = stackalloc byte[ChecksumSize];
        SHA256.HashData(data[..end], hash);
        if (!hash.SequenceEqual(data[end..]))
        {
            problem = "the checksum does not match the contents";
            return false;
        }
        generation = BinaryPrimitives.ReadUInt64LittleEndian(data[8..]);
        if (count < 0)
        {
            problem = $"negative entry count {count}";
            return false;
        }

        // The checksum matched, so what follows only fails for a file written by something else.
        int at = HeaderSize;
        for (int i = 0; i < count; i++)
        {
            if (at >= end) { problem = $"entry {i} of {count} is missing"; into.Clear(); return false; }
            byte kind = data[at++];
            if (!TryReadText(data, end, ref at, out var key)) { problem = $"entry {i}: the key runs past the end"; into.Clear(); return false; }
            StoredValue value;
            if (kind == KindInt)
            {
                if (end - at < 4) { problem = $"entry {i}: the int runs past the end"; into.Clear(); return false; }
                value = StoredValue.Of(BinaryPrimitives.ReadInt32LittleEndian(data[at..]));
                at += 4;
            }
            else if (kind == KindString)
            {
                if (!TryReadText(data, end, ref at, out var text)) { problem = $"entry {i}: the text runs past the end"; into.Clear(); return false; }
                value = StoredValue.Of(text);
            }
            else
            {
                problem = $"entry {i}: unknown entry kind {kind}";
                into.Clear();
                return false;
            }
            if (!into.TryAdd(key, value)) { problem = $"entry {i}: the key appears twice"; into.Clear(); return false; }
        }
        if (at != end)
        {
            problem = $"{end - at} bytes follow the last entry";
            into.Clear();
            return false;
        }
        problem = "";
        return true;
    }

    private static int WriteText(Span<byte> span, int at, string text)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], text.Length);
        at += 4;
        for (int i = 0; i < text.Length; i++, at += 2) BinaryPrimitives.WriteUInt16LittleEndian(span[at..], text[i]);
        return at;
    }

    private static bool TryReadText(ReadOnlySpan<byte> data, int end, ref int at, out string text)
    {
        text = "";
        if (end - at < 4) return false;
        int units = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        if (units < 0 || units > (end - at) / 2) return false;
        if (units > 0)
        {
            var bytes = data.Slice(at, units * 2);
            text = string.Create(units, bytes.ToArray(), static (chars, raw) =>
            {
                for (int i = 0; i < chars.Length; i++) chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(raw.AsSpan(2 * i));
            });
        }
        at += units * 2;
        return true;
    }
}

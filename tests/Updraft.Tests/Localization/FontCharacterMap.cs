/*
 * Parses just enough of a TrueType file to learn which code points map to a glyph. Read finds the
 * "cmap" table, goes through its Unicode subtables and lets ReadFormat4 and ReadFormat12 add to
 * one shared set, so a character counts when any of them maps it to a glyph other than 0, the
 * missing glyph.
 */
using System.Buffers.Binary;

namespace Updraft.Tests.Localization;

/// <summary>
/// The characters a TrueType font has glyphs for, read from its character map (the Unicode
/// subtables of format 4 and 12), so a test can tell which letters of a text the font would drop.
/// </summary>
internal sealed class FontCharacterMap
{
    private readonly HashSet<int> _codePoints = new();

    private FontCharacterMap() { }

    public bool Has(int codePoint) => _codePoints.Contains(codePoint);

    public int Count => _codePoints.Count;

    public static FontCharacterMap Read(string path)
    {
        var font = File.ReadAllBytes(path);
        var map = new FontCharacterMap();
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts after a 12-byte header and has 16 bytes a record: tag,
            // checksum, offset, length.
            int record = 12 + i * 16;
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p') cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) throw new InvalidDataException($"{path}: no character map");
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(font, cmap + 4 + i * 8), encoding = U16(font, cmap + 6 + i * 8);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the basic plane
            // and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            // Subtable offsets count from the start of the cmap table, not of the file.
            int at = cmap + (int)U32(font, cmap + 8 + i * 8);
            switch (U16(font, at))
            {
                case 4: map.ReadFormat4(font, at); break;
                case 12: map.ReadFormat12(font, at); break;
            }
        }
        return map;
    }

    private void ReadFormat4(byte[] font, int at)
    {
        // The file stores twice the segment count.
        int segments = U16(font, at + 6) / 2;
        // The extra 2 steps over a padding word between the end codes and the start codes.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            short delta = (short)U16(font, deltas + s * 2);
            int rangeOffset = U16(font, offsets + s * 2);
            // 0xFFFF only closes the segment list.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 65536, hence the mask.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts in bytes from its own place in the file.
                    int index = U16(font, offsets + s * 2 + rangeOffset + (c - start) * 2);
                    glyph = index == 0 ? 0 : (index + delta) & 0xFFFF;
                }
                if (glyph != 0) _codePoints.Add(c);
            }
        }
    }

    private void ReadFormat12(byte[] font, int at)
    {
        long groups = U32(font, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int record = at + 16 + (int)g * 12;
            long start = U32(font, record), end = U32(font, record + 4), glyph = U32(font, record + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _codePoints.Add((int)c);
        }
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    private static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}

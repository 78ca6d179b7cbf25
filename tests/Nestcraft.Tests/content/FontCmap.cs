/*
 * Walks from the font's table directory to its cmap table and on through each Unicode subtable,
 * gathering code points in one set, so a character counts if any subtable gives it a glyph other
 * than 0. Offsets in the file are relative to the structure that holds them, so each reader adds
 * its own base. Reads are big-endian on any machine and throw if they run past the end of the
 * data.
 */
using System.Buffers.Binary;

namespace Nestcraft.Tests;

/// <summary>
/// Reads which code points a TrueType/OpenType font maps to a real glyph, straight from its "cmap"
/// table (formats 4 and 12, the Unicode subtables). Enough to check that a shipped font can draw a text.
/// </summary>
public static class FontCmap
{
    public static HashSet<int> ReadCodePoints(string path) => ReadCodePoints(File.ReadAllBytes(path));

    public static HashSet<int> ReadCodePoints(byte[] font)
    {
        // A font collection starts with another tag and is refused here.
        var tag = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */)
            throw new InvalidDataException("not a single TrueType/OpenType font");

        int tableCount = U16(font, 4);
        int cmap = -1;
        for (var i = 0; i < tableCount; i++)
        {
            // The directory follows a 12-byte header; each 16-byte record holds the tag first and
            // the table's offset at byte 8.
            var record = 12 + 16 * i;
            if (font[record] == 'c' && font[record + 1] == 'm' && font[record + 2] == 'a' && font[record + 3] == 'p')
                cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) throw new InvalidDataException("font has no cmap table");

        var result = new HashSet<int>();
        int subtableCount = U16(font, cmap + 2);
        for (var i = 0; i < subtableCount; i++)
        {
            int platform = U16(font, cmap + 4 + 8 * i);
            int encoding = U16(font, cmap + 6 + 8 * i);
            // Platform 0 is Unicode; platform 3 is Windows, where 1 covers the basic plane and 10
            // the full range. Windows symbol fonts, encoding 0, are passed over.
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            var offset = cmap + (int)U32(font, cmap + 8 + 8 * i);
            // Other formats add nothing and raise no error, so a font with only those gives an
            // empty set.
            switch (U16(font, offset))
            {
                case 4: ReadFormat4(font, offset, result); break;
                case 12: ReadFormat12(font, offset, result); break;
            }
        }
        return result;
    }

    private static void ReadFormat4(byte[] font, int table, HashSet<int> result)
    {
        // The file stores twice the segment count.
        int segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        // The extra 2 skips a padding field between the end and start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = U16(font, deltas + 2 * s), rangeOffset = U16(font, rangeOffsets + 2 * s);
            // 0xFFFF is left out because it only marks the closing segment.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, which lets an unsigned delta act as a negative one: 0x41
                // + 0xFFC4 = 0x10005, giving glyph 5.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The offset is counted from the rangeOffset entry itself, into the glyph id array.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = U16(font, at);
                    // A 0 in the array means no glyph and must stay 0, so delta is not added to
                    // it.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] font, int table, HashSet<int> result)
    {
        var groups = (int)U32(font, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + 12 * g;
            // Held as long so that the loop can step past an end of 0xFFFFFFFF, where a uint would
            // wrap to 0. Glyphs run on from the first: start 0x1F600 with glyph 500 gives 0x1F602
            // glyph 502.
            long start = U32(font, group), end = U32(font, group + 4), firstGlyph = U32(font, group + 8);
            for (var c = start; c <= end; c++)
                if (firstGlyph + (c - start) != 0) result.Add((int)c);
        }
    }

    private static int U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
}

/*
 * Turns a font file into the set of code points its cmap table maps. Read finds the table in the
 * file's directory, picks the best subtable it understands and expands that subtable's ranges into
 * the set. Offsets taken from the file are not checked beforehand: one outside the data throws on
 * the span, and the catch logs it and gives null.
 */
namespace Nestcraft.Engine.Raylib;

/// <summary>
/// Reads which characters a TrueType / OpenType file maps (its "cmap" table, formats 4 and 12), so a cut-down face
/// can be loaded whole and a large one only with what it really has.
/// </summary>
public static class FontCharacters
{
    /// <summary>The mapped characters, or null when the file cannot be read.</summary>
    public static HashSet<int> Read(string file)
    {
        try
        {
            using var bytes = NativeFile.Read(file);
            var d = bytes.Span;
            int numTables = U16(d, 4);
            int cmap = -1;
            // Directory records are 16 bytes each from byte 12: the tag comes first, and the
            // table's offset from the start of the file sits at +8.
            for (var i = 0; i < numTables; i++)
            {
                var rec = 12 + i * 16;
                if (d[rec] == 'c' && d[rec + 1] == 'm' && d[rec + 2] == 'a' && d[rec + 3] == 'p') cmap = (int)U32(d, rec + 8);
            }
            if (cmap < 0) return null;
            int best = -1, bestRank = -1;
            int subtables = U16(d, cmap + 2);
            for (var i = 0; i < subtables; i++)
            {
                var rec = cmap + 4 + i * 8;
                int platform = U16(d, rec), encoding = U16(d, rec + 2);
                var offset = cmap + (int)U32(d, rec + 4);
                var format = U16(d, offset);
                // Format 12 wins because it reaches past 0xFFFF, which format 4 cannot. Anything
                // else ranks -1 and never beats the starting -1; between equals the first stays.
                var rank = format == 12 && (platform == 3 && encoding == 10 || platform == 0) ? 2
                    : format == 4 && (platform == 3 && encoding == 1 || platform == 0) ? 1 : -1;
                if (rank > bestRank) { best = offset; bestRank = rank; }
            }
            if (best < 0) return null;
            var set = new HashSet<int>();
            if (U16(d, best) == 12)
            {
                var groups = (int)U32(d, best + 12);
                for (var g = 0; g < groups; g++)
                {
                    var at = best + 16 + g * 12;
                    long start = U32(d, at), end = U32(d, at + 4);
                    // The long counter and the 0x10FFFF cap end the loop even when a group claims
                    // an end of 0xFFFFFFFF.
                    for (var c = start; c <= end && c <= 0x10FFFF; c++) set.Add((int)c);
                }
            }
            else
            {
                // The file stores twice the segment count. Two padding bytes part the end codes
                // from the start codes: with 3 segments the ends begin at +14 and the starts at
                // +22.
                var segs = U16(d, best + 6) / 2;
                for (var s = 0; s < segs; s++)
                {
                    int end = U16(d, best + 14 + s * 2), start = U16(d, best + 16 + segs * 2 + s * 2);
                    // 0xFFFF closes the segment list and is no character.
                    for (var c = start; c <= end; c++) if (c != 0xFFFF) set.Add(c);
                }
            }
            return set;
        }
        catch (Exception ex)
        {
            Log.Exception("FontCharacters.Read", ex);
            return null;
        }
    }

    private static int U16(ReadOnlySpan<byte> d, int at) => (d[at] << 8) | d[at + 1];
    /// <summary>
    /// Widened to long before shifting, so a top byte of 0x80 or more does not turn the value
    /// negative.
    /// </summary>
    private static long U32(ReadOnlySpan<byte> d, int at) => ((long)d[at] << 24) | ((long)d[at + 1] << 16) | ((long)d[at + 2] << 8) | d[at + 3];
}

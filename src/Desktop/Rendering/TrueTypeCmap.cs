/*
 * Turns the bytes of a font file into the set of code points that lead to a glyph other than zero.
 * Read loads the file and passes it to Parse, which finds the cmap table, ranks its subtables and
 * hands the best one to the reader for its format. Numbers are big-endian and go through U16 and
 * U32, whose slicing throws past the end of the data; Parse relies on that exception as its bounds
 * check and keeps what was gathered so far.
 */
using System.Buffers.Binary;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// The characters a TrueType or OpenType font file has glyphs for, read from its character map (the
/// Unicode subtables of format 4 and 12), so the game loads each character from a face that draws it.
/// </summary>
public static class TrueTypeCmap
{
    /// <summary>The characters of the font at <paramref name="path"/>; empty (not an error) when it cannot be read.</summary>
    public static HashSet<int> Read(string path)
    {
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new HashSet<int>();
        }
    }

    public static HashSet<int> Parse(ReadOnlySpan<byte> font)
    {
        var result = new HashSet<int>();
        try
        {
            var cmap = TableOffset(font, "cmap");
            if (cmap < 0) return result;
            var count = U16(font, cmap + 2);
            int best = -1, bestRank = 0;
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + i * 8;
                var platform = U16(font, record);
                var encoding = U16(font, record + 2);
                // Subtable offsets count from the start of the cmap table, not of the file.
                var offset = cmap + (int)U32(font, record + 4);
                var format = U16(font, offset);
                // Full Unicode beats the basic plane; anything else (symbol, legacy) is not read.
                var rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, 3, 4) => 2,
                    (0, _, 4) => 1,
                    _ => 0,
                };
                // On equal rank the first subtable stays. Rank 0 never gets past this line, so
                // best remains -1 when no subtable is readable.
                if (rank <= bestRank) continue;
                bestRank = rank;
                best = offset;
            }
            if (best < 0) return result;
            if (U16(font, best) == 12) ReadFormat12(font, best, result);
            else ReadFormat4(font, best, result);
        }
        catch (Exception ex) when (ex is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // A cut-off file yields what was read before the cut.
        }
        return result;
    }

    private static int TableOffset(ReadOnlySpan<byte> font, string tag)
    {
        // The table count sits at byte 4, and 16-byte records follow the 12-byte header: record 2
        // starts at 44 and holds its table's file offset 8 bytes in.
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                return (int)U32(font, record + 8);
        }
        return -1;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, HashSet<int> result)
    {
        // The header stores twice the segment count, so 8 means 4 segments. Four parallel arrays
        // follow, with two padding bytes between the ends and the starts.
        var segments = U16(font, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            var delta = (short)U16(font, deltas + s * 2);
            var rangeAt = rangeOffsets + s * 2;
            int range = U16(font, rangeAt);
            // The int counter can step past 0xFFFF, where a ushort would wrap round; 0xFFFF itself
            // closes the table and is no character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position: range 4 with c two past start
                    // reads at rangeAt + 8. A zero there means no glyph, so delta must not be
                    // added to it.
                    glyph = U16(font, rangeAt + range + (c - start) * 2);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int at, HashSet<int> result)
    {
        var groups = U32(font, at + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = at + 16 + (int)g * 12;
            var start = (int)U32(font, group);
            var end = (int)U32(font, group + 4);
            var glyph = U32(font, group + 8);
            // Consecutive characters map to consecutive glyphs: a group starting at 100 with glyph
            // 0 skips 100 and adds 101 onwards.
            for (var c = start; c <= end; c++)
                if (glyph + (uint)(c - start) != 0) result.Add(c);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}

/*
 * Reads the few font tables the text tests need straight from the file's big-endian bytes.
 * TableOffset finds a table by its tag, Glyphs picks a Unicode character map and ReadFormat4
 * expands it into a character-to-glyph dictionary. Read keeps only the characters, while Advances
 * joins each glyph with its width. A missing table or map throws, so a font that cannot be read
 * never passes for an empty one.
 */
using System.Buffers.Binary;

namespace Ascent.Desktop.Tests.Text;

/// <summary>
/// The characters a TrueType font has glyphs for, read from its segment-mapped (format 4) character map, and how wide
/// each is (its advance), read from its horizontal metrics.
/// </summary>
internal static class TrueTypeCharacterMap
{
    public static HashSet<int> Read(byte[] font) => [.. Glyphs(font).Keys];

    /// <summary>Each character's advance as a share of the font's size (an em).</summary>
    public static Dictionary<int, float> Advances(byte[] font)
    {
        var unitsPerEm = U16(font, TableOffset(font, "head") + 18);
        var metrics = U16(font, TableOffset(font, "hhea") + 34);
        var hmtx = TableOffset(font, "hmtx");
        var advances = new Dictionary<int, float>();
        // Glyphs past the last metrics entry share that entry's advance: with 100 entries, glyph
        // 250 uses entry 99. An advance of 600 at 1000 units per em gives 0.6.
        foreach (var (c, glyph) in Glyphs(font))
            advances[c] = U16(font, hmtx + 4 * Math.Min(glyph, metrics - 1)) / (float)unitsPerEm;
        return advances;
    }

    private static Dictionary<int, int> Glyphs(byte[] font)
    {
        var cmap = TableOffset(font, "cmap");
        var subtables = U16(font, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var record = cmap + 4 + 8 * i;
            var platform = U16(font, record);
            var encoding = U16(font, record + 2);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            if (U16(font, offset) == 4 && (platform == 0 || (platform == 3 && encoding == 1))) return ReadFormat4(font, offset);
        }
        throw new InvalidDataException("the font has no Unicode format 4 character map");
    }

    private static Dictionary<int, int> ReadFormat4(byte[] font, int table)
    {
        // The field holds twice the segment count. With 3 segments the arrays start at table + 14,
        // + 22, + 28 and + 34; the extra 2 before the starts skips a padding word.
        var segments = U16(font, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        var chars = new Dictionary<int, int>();
        for (var s = 0; s < segments; s++)
        {
            int start = U16(font, starts + 2 * s), end = U16(font, ends + 2 * s);
            var delta = (short)U16(font, deltas + 2 * s);
            var rangeOffset = U16(font, rangeOffsets + 2 * s);
            // 0xFFFF only closes the segment list and is no character, so it is left out.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 is glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, not from the
                    // start of the table, hence the entry's address in the sum.
                    glyph = U16(font, rangeOffsets + 2 * s + rangeOffset + 2 * (c - start));
                    // Glyph 0 means no glyph. Adding the delta to it would turn a missing
                    // character into a present one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) chars[c] = glyph;
            }
        }
        return chars;
    }

    /// <summary>
    /// The table directory starts at byte 12 with 16 bytes per entry: the tag comes first, the
    /// table's offset 8 bytes in.
    /// </summary>
    private static int TableOffset(byte[] font, string tag)
    {
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var entry = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, entry, 4) == tag)
                return (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 8));
        }
        throw new InvalidDataException($"the font has no {tag} table");
    }

    private static int U16(byte[] font, int at) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at));
}

/*
 * Answers whether a font maps a character to a real glyph. Read finds the font's character map,
 * picks its best Unicode subtable and has the reader for that format turn it into ranges of
 * characters whose glyph is not 0. The ranges are sorted once and kept, so Contains needs only a
 * binary search and never goes back to the font bytes.
 */
using System.Buffers.Binary;

namespace Skyhop.Engine.Text;

/// <summary>
/// The characters a TrueType or OpenType font has glyphs for, read from its character map
/// (the Unicode subtables of format 4 or 12). Lets the game prove no text meets a missing glyph.
/// </summary>
public sealed class FontCharacterMap
{
    /// <summary>
    /// Inclusive at both ends and sorted by first character, which the search in Contains depends
    /// on.
    /// </summary>
    private readonly List<(int First, int Last)> _ranges;

    private FontCharacterMap(List<(int, int)> ranges) => _ranges = ranges;

    public bool Contains(int codepoint)
    {
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var (first, last) = _ranges[mid];
            if (codepoint < first) hi = mid - 1;
            else if (codepoint > last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>
    /// Reads the map of a font file; throws <see cref="InvalidDataException"/> when it has no
    /// Unicode map. <paramref name="basicPlaneOnly"/> reads the 16-bit map even where a full one exists.
    /// </summary>
    public static FontCharacterMap Read(ReadOnlySpan<byte> font, bool basicPlaneOnly = false)
    {
        int cmap = FindTable(font, "cmap");
        if (cmap < 0) throw new InvalidDataException("The font has no character map.");
        int count = U16(font, cmap + 2);
        int best = -1, bestScore = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            // Subtable offsets count from the start of the character map, so its position is added
            // to index the whole file.
            int offset = cmap + (int)U32(font, rec + 4);
            int format = U16(font, offset);
            int score = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => 0,
            };
            if (basicPlaneOnly && format != 4) score = 0;
            // Only a strictly higher score replaces the choice, so the earliest of equal subtables
            // wins and a score of 0 is never chosen.
            if (score > bestScore) { best = offset; bestScore = score; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        var ranges = new List<(int, int)>();
        if (U16(font, best) == 12) ReadFormat12(font, best, ranges);
        else ReadFormat4(font, best, ranges);
        ranges.Sort();
        return new FontCharacterMap(ranges);
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int at, List<(int, int)> ranges)
    {
        int groups = (int)U32(font, at + 12);
        for (int g = 0; g < groups; g++)
        {
            int rec = at + 16 + g * 12;
            int first = (int)U32(font, rec), last = (int)U32(font, rec + 4), glyph = (int)U32(font, rec + 8);
            // A group starting at glyph 0 maps its first character to "missing".
            if (glyph == 0) first++;
            // A group of one character at glyph 0, such as 32 to 32, has become 33 to 32 here and
            // is dropped.
            if (first <= last) ranges.Add((first, last));
        }
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int at, List<(int, int)> ranges)
    {
        int segments = U16(font, at + 6) / 2;
        // Four parallel arrays follow the 14-byte header; the extra 2 skips the padding word after
        // the end codes.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, rangeOffsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + s * 2), start = U16(font, starts + s * 2);
            int delta = (short)U16(font, deltas + s * 2);
            int rangeOffset = U16(font, rangeOffsets + s * 2);
            // Skips the closing segment that format 4 requires at 0xFFFF.
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int glyph;
                // The sum wraps at 16 bits: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the file, so that position
                    // is part of the sum.
                    int index = rangeOffsets + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(font, index);
                    // Zero means missing and must stay zero, so the delta applies only to other
                    // values.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph == 0) continue;
                // Extends the last range while characters follow on: 65, 66, 67 become one range,
                // but without 66 they stay two.
                if (ranges.Count > 0 && ranges[^1].Item2 == c - 1) ranges[^1] = (ranges[^1].Item1, c);
                else ranges.Add((c, c));
            }
        }
    }

    private static int FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) return -1;
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = 12 + i * 16;
            // A table directory cut short counts as the table not being found.
            if (rec + 16 > font.Length) return -1;
            if (font[rec] == tag[0] && font[rec + 1] == tag[1] && font[rec + 2] == tag[2] && font[rec + 3] == tag[3])
                return (int)U32(font, rec + 8);
        }
        return -1;
    }

    /// <summary>
    /// Font numbers are big-endian; Slice throws ArgumentOutOfRangeException when a read would
    /// leave the data.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}

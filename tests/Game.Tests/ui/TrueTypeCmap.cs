/*
 * Reads the whole font file, finds its cmap table through the table directory, and collects the
 * codepoints of the Unicode subtables into one set. Numbers are big-endian, and offsets are taken
 * from the start of the file, the cmap table or the subtable, depending on the field. Subtables of
 * other formats add nothing.
 */
using System.Buffers.Binary;

namespace Marovex.Game.Tests.Ui;

/// <summary>The codepoints a TrueType or OpenType file maps to glyphs, read from its Unicode cmap subtables (formats 4 and 12).</summary>
internal static class TrueTypeCmap
{
    public static HashSet<int> Codepoints(string path)
    {
        var f = File.ReadAllBytes(path);
        ushort U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(o));
        uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(o));

        var tables = U16(4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            // The table tag is compared as one number: the bytes 63 6D 61 70 are "cmap" in ASCII.
            if (U32(record) == 0x636D6170)
                cmap = (int)U32(record + 8);
        }
        if (cmap < 0)
            throw new InvalidDataException($"{path} has no cmap table: not a TrueType font?");
        var mapped = new HashSet<int>();
        var subtables = U16(cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(cmap + 4 + i * 8);
            var encoding = U16(cmap + 6 + i * 8);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 covers the basic
            // plane and 10 the full range.
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10)))
                continue;
            var t = cmap + (int)U32(cmap + 8 + i * 8);
            switch (U16(t))
            {
                case 4:
                    var segments = U16(t + 6) / 2;
                    var ends = t + 14;
                    // The extra 2 skips the padding word between the end codes and the start
                    // codes.
                    var starts = ends + segments * 2 + 2;
                    var deltas = starts + segments * 2;
                    var offsets = deltas + segments * 2;
                    for (var s = 0; s < segments; s++)
                    {
                        int end = U16(ends + s * 2), start = U16(starts + s * 2), delta = U16(deltas + s * 2), offset = U16(offsets + s * 2);
                        // 0xFFFF closes the segment list and is not a character.
                        for (var c = start; c <= end && c != 0xFFFF; c++)
                        {
                            // A non-zero offset counts from the position of its own entry in the
                            // offset array, hence that address in the sum.
                            var glyph = offset == 0 ? (c + delta) & 0xFFFF : U16(offsets + s * 2 + offset + (c - start) * 2);
                            // Glyph 0 means missing and must stay 0, so the delta is added only to
                            // a glyph that was found.
                            if (glyph != 0 && offset != 0)
                                glyph = (glyph + delta) & 0xFFFF;
                            if (glyph != 0)
                                mapped.Add(c);
                        }
                    }
                    break;
                case 12:
                    var groups = U32(t + 12);
                    for (var g = 0; g < groups; g++)
                    {
                        var group = t + 16 + g * 12;
                        for (var c = U32(group); c <= U32(group + 4); c++)
                            mapped.Add((int)c);
                    }
                    break;
            }
        }
        return mapped;
    }
}

/*
 * Rejects damaged font files before they are loaded, returning the first fault found as text.
 * Problem works from the outside in: file signature, table directory, then the tables themselves,
 * which it looks up in a dictionary of offsets and lengths built from the directory. The glyph
 * count read from 'maxp' then sets the sizes that 'hmtx' and 'loca' must reach, so the order of
 * the checks matters. LocaProblem and CmapProblem walk the two variable-length tables last. No
 * state is kept between calls, and numbers are read as big-endian through U16 and U32.
 */
using System.Buffers.Binary;

namespace Plumbo.Engine.Rendering;

/// <summary>
/// Checks a TrueType file before its bytes go to the native font loader, which trusts every offset in the file and
/// crashes the whole process on a damaged one. It reads what that loader reads: the table directory, the header
/// tables, the glyph index and the character maps, and answers why a file is unfit, or null for a sound one.
/// </summary>
public static class FontFileCheck
{
    private const int MaxTables = 64;

    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "the file is too short to be a font";
        uint version = U32(font, 0);
        bool trueType = version is 0x00010000 or 0x74727565; // 1.0 or 'true'
        bool cff = version == 0x4F54544F; // 'OTTO'
        if (!trueType && !cff) return "the file is not a TrueType or OpenType font";
        int tableCount = U16(font, 4);
        if (tableCount is 0 or > MaxTables) return $"the font names {tableCount} tables";
        // The header takes 12 bytes and each directory entry 16, so a font with 10 tables needs at
        // least 172 bytes. Passing this keeps the Slice in the loop below within the file.
        if (12 + 16L * tableCount > font.Length) return "the table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < tableCount; i++)
        {
            int entry = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(font.Slice(entry, 4));
            // Both are held as long because two 32-bit values can add up to more than 32 bits, and
            // a wrapped sum would slip past the next check. Once it passes, both numbers fit the
            // int casts.
            long offset = U32(font, entry + 8), length = U32(font, entry + 12);
            if (offset + length > font.Length) return $"the table '{tag}' runs past the end of the file";
            tables[tag] = ((int)offset, (int)length);
        }

        // Tags are exactly four bytes, hence the trailing space in "CFF ", trimmed only for the
        // message. A font with the CFF signature keeps its outlines in that table, so 'loca' and
        // 'glyf' are asked for only otherwise. After this loop the lookups by tag cannot miss.
        foreach (var required in cff ? new[] { "cmap", "head", "hhea", "hmtx", "maxp", "CFF " } : new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            if (!tables.ContainsKey(required)) return $"the font has no '{required.Trim()}' table";

        var head = Table(font, tables["head"]);
        if (head.Length < 54) return "the 'head' table is too short";
        int unitsPerEm = U16(head, 18);
        if (unitsPerEm is < 16 or > 16384) return $"the font's units per em ({unitsPerEm}) are out of range";
        int locaFormat = (short)U16(head, 50);
        if (locaFormat is not (0 or 1)) return "the glyph index format is unknown";

        var maxp = Table(font, tables["maxp"]);
        if (maxp.Length < 6) return "the 'maxp' table is too short";
        int glyphs = U16(maxp, 4);
        if (glyphs == 0) return "the font has no glyphs";

        var hhea = Table(font, tables["hhea"]);
        if (hhea.Length < 36) return "the 'hhea' table is too short";
        int metrics = U16(hhea, 34);
        // A count above the number of glyphs would make the second term of the 'hmtx' size below
        // negative.
        if (metrics == 0 || metrics > glyphs) return "the horizontal metrics count is out of range";
        // Full metrics take 4 bytes and each remaining glyph 2: with 100 glyphs and 40 metrics the
        // table needs 160 + 120 = 280 bytes.
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "the 'hmtx' table is too short";

        if (trueType && LocaProblem(font, tables, glyphs, locaFormat) is { } loca) return loca;
        return CmapProblem(Table(font, tables["cmap"]));
    }

    private static string? LocaProblem(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, int glyphs, int format)
    {
        var loca = Table(font, tables["loca"]);
        int glyfLength = tables["glyf"].Length;
        int step = format == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, since each glyph ends where the next
        // begins: 100 glyphs in the 2-byte format need 202 bytes.
        if (loca.Length < (glyphs + 1L) * step) return "the 'loca' table is too short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            // The short format stores half the offset, so a stored 150 means byte 300. Offsets may
            // repeat, which marks an empty glyph, but may not go back or pass the end of 'glyf'.
            long at = format == 0 ? U16(loca, i * 2) * 2L : U32(loca, i * 4);
            if (at < previous || at > glyfLength) return $"glyph {i} lies outside the 'glyf' table";
            previous = at;
        }
        return null;
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "the 'cmap' table is too short";
        int count = U16(cmap, 2);
        if (4 + 8L * count > cmap.Length) return "the character maps run past their table";
        for (int i = 0; i < count; i++)
        {
            // Each 8-byte record follows a 4-byte header and holds its offset in its second half,
            // counted from the start of 'cmap'.
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "a character map lies outside its table";
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            // The place and width of the length field depend on the format. A map too short to
            // hold a 32-bit length gets long.MaxValue, so the "runs past" check below refuses it,
            // and -1 marks an unknown format.
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(sub, 2),
                8 or 10 or 12 or 13 => sub.Length >= 8 ? U32(sub, 4) : long.MaxValue,
                14 => sub.Length >= 6 ? U32(sub, 2) : long.MaxValue,
                _ => -1,
            };
            if (length < 0) return $"a character map has the unknown format {format}";
            if (length > sub.Length) return "a character map runs past its table";
            // The field at 6 is twice the segment count. Four arrays of that many bytes plus 16
            // fixed bytes must fit: 4 segments store 8, which needs 16 + 32 = 48 bytes.
            if (format == 4 && (length < 14 || 16 + 4L * U16(sub, 6) > length)) return "a character map's segments run past it";
            // A 16-byte header is followed by 12-byte groups, so 10 groups need 136 bytes. The 12L
            // keeps a huge group count from wrapping.
            if (format == 12 && (sub.Length < 16 || 16 + 12L * U32(sub, 12) > length)) return "a character map's groups run past it";
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) t) => font.Slice(t.Offset, t.Length);

    /// <summary>
    /// A read past the end gives 0 instead of throwing, so callers check the length first wherever
    /// 0 could pass for a real value.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> b, int at) => at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : 0;

    private static uint U32(ReadOnlySpan<byte> b, int at) => at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : 0;
}

/*
 * Takes the game's real font, damages a copy in memory in one chosen way, and checks that
 * FontFileCheck.Problem names the reason. The same bytes are then written to a file, to check that
 * Font.LoadFromFile returns null and logs a warning. The damage is done through the font's table
 * directory, so the helpers here read and patch big-endian fields at fixed offsets.
 */
using System.Buffers.Binary;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>
/// A damaged font must never reach the native loader (which crashes the process on bad offsets): the game's own font
/// passes, and each kind of damage seen in the wild is refused with its reason.
/// </summary>
public class FontFileCheckTests
{
    /// <summary>
    /// Read from disk on each call, so every caller gets its own array to damage.
    /// </summary>
    private static byte[] GameFont() =>
        File.ReadAllBytes(Path.Combine(ContentRoot.Locate()!, "Fonts", "Comfortaa-Bold.ttf"));

    /// <summary>
    /// Finds a table through the directory: the table count is at byte 4, and 16-byte records
    /// follow the 12-byte header, with the tag at 0, the offset at 8 and the length at 12. The
    /// third record, for example, starts at 12 + 16 x 2 = 44.
    /// </summary>
    private static (int Offset, int Length) Table(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            int e = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, e, 4) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 12)));
        }
        throw new InvalidOperationException(tag);
    }

    /// <summary>
    /// The first text picks the case in Damaged and has to match it exactly, as any other text
    /// yields the empty file. The second is a part of the expected reason.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "half of the file", "runs past the end" },
        { "glyph index pointing far away", "outside the 'glyf' table" },
        { "character map far away", "character map lies outside" },
        { "no glyph index", "no 'loca' table" },
        { "a picture renamed .ttf", "not a TrueType" },
        { "units per em of zero", "units per em" },
        { "an empty file", "too short" },
    };

    private static byte[] Damaged(string what)
    {
        var font = GameFont();
        switch (what)
        {
            case "half of the file":
                // The directory at the front survives, but it now describes tables beyond the end
                // of the array.
                return font[..(font.Length / 2)];
            case "glyph index pointing far away":
                var loca = Table(font, "loca");
                // Leaves the first entry alone and steps by 4 bytes, which fits a font with the
                // long form of this table.
                for (int i = loca.Offset + 4; i < loca.Offset + loca.Length; i += 4) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(i), 0x7FFFFFF0);
                return font;
            case "character map far away":
                // The table has a 4-byte header, then records whose last 4 bytes are the offset of
                // a character map, so the first such offset is at 4 + 4 = 8.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Table(font, "cmap").Offset + 8), 0x7FFFFFF0);
                return font;
            case "no glyph index":
                int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
                for (int i = 0; i < count; i++)
                    if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == "loca") "xxxx"u8.CopyTo(font.AsSpan(12 + 16 * i));
                return font;
            case "a picture renamed .ttf":
                // Has 14 bytes, enough to be refused for its signature and not for its length.
                return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 0, 0];
            case "units per em of zero":
                // The units per em are a 16-bit field 18 bytes into this table.
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Table(font, "head").Offset + 18), 0);
                return font;
            default:
                return [];
        }
    }

    [Fact]
    public void The_games_own_font_passes() => Assert.Null(FontFileCheck.Problem(GameFont()));

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_refused_with_its_reason_and_text_falls_back(string what, string reason)
    {
        Assert.Contains(reason, FontFileCheck.Problem(Damaged(what)));

        using var host = new HeadlessHost();
        using var folder = new Scenes.TempFolder();
        string file = folder.File("broken.ttf");
        File.WriteAllBytes(file, Damaged(what));
        Assert.Null(Font.LoadFromFile(file));
        Assert.Contains(host.Logs.Warnings, w => w.Message.Contains(file) && w.Message.Contains("damaged"));
    }
}

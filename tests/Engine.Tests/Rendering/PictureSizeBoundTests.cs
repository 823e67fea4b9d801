/*
 * Feeds SpriteFiles pictures that claim more than 8192 pixels on a side and checks the two ways
 * they are handled. A bitmap over the bound is refused: there is no sprite source, and a warning
 * is logged. An SVG is kept but scaled down to the bound with its proportions, also with a
 * warning. The PNGs are built in memory by PngClaiming, Chunk and Crc32, so that a file of a few
 * dozen bytes can claim any size.
 */
using System.Buffers.Binary;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine.Tests.Rendering;

/// <summary>A small file can claim a huge picture; the game refuses what it would never draw instead of
/// allocating gigabytes.</summary>
public class PictureSizeBoundTests
{
    // A PNG whose header claims the size: signature, IHDR, an empty IDAT and IEND, with correct checksums.
    private static byte[] PngClaiming(int width, int height)
    {
        // The three bytes not set below stay zero, which stands for the standard compression and
        // filter methods and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 6; // RGBA
        return [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, .. Chunk("IHDR", ihdr), .. Chunk("IDAT", [0x78, 0x9C, 0x03, 0, 0, 0, 0, 1]), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence 12 + data.
    /// The length counts the data alone, while the checksum covers type and data: the 13-byte
    /// header makes a chunk of 25 bytes with the checksum at 21.
    /// </summary>
    private static byte[] Chunk(string type, byte[] data)
    {
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), Crc32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }

    /// <summary>
    /// The standard PNG checksum worked out bit by bit: it starts from all ones, takes the lowest
    /// bit first and is inverted at the end. With a wrong checksum, a decoder could refuse the file
    /// for that instead of its size.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>
    /// The second case is one pixel over on the width alone, the third is over on the height alone,
    /// so each side has to be checked by itself.
    /// </summary>
    [Theory]
    [InlineData(20000, 20000)]
    [InlineData(8193, 16)]
    [InlineData(16, 100000)]
    public void A_bitmap_claiming_more_than_the_bound_is_refused_with_a_warning(int width, int height)
    {
        using var host = new HeadlessHost();
        Assert.Null(SkiaImageCodec.TryDecode(PngClaiming(width, height), out var error));
        Assert.Contains($"{width}×{height}", error);
        // The same bytes through the sprite loader: the codec's error becomes a warning that names
        // the file.
        Assert.Null(SpriteFiles.FromBytes("Art/huge.png", PngClaiming(width, height)));
        Assert.Contains(host.Logs.Warnings, w => w.Message.Contains("Art/huge.png") && w.Message.Contains("8192"));
    }

    [Fact]
    public void An_svg_that_asks_for_a_huge_raster_is_drawn_at_most_the_bound_a_side_with_its_shape()
    {
        using var host = new HeadlessHost();
        var svg = "<svg xmlns='http://www.w3.org/2000/svg' width='40000' height='20000'><rect width='40000' height='20000' fill='red'/></svg>"u8.ToArray();
        var source = SpriteFiles.FromBytes("Art/wide.svg", svg)!;
        var pixels = source.Rasterize(source.NaturalWidth, source.NaturalHeight);
        // 40000 shrinks to 8192, a factor of 0.2048, and 20000 x 0.2048 = 4096 keeps the shape of
        // 2 to 1.
        Assert.Equal((8192, 4096), (pixels.Width, pixels.Height));
        // A second oversized request, made so that a warning per call would fail the check for a
        // single one.
        source.Rasterize(40000, 20000);
        Assert.Single(host.Logs.Warnings, w => w.Message.Contains("Art/wide.svg"));
    }

    [Fact]
    public void An_svg_claiming_more_than_the_bound_is_taken_at_the_bound_with_its_viewbox_and_says_so_once()
    {
        using var host = new HeadlessHost();
        // Red over the left half of its viewBox, blue over the right.
        var svg = ("<svg xmlns='http://www.w3.org/2000/svg' width='100000' height='45000' viewBox='0 0 200 90'>"
                   + "<rect width='100' height='90' fill='#ff0000'/><rect x='100' width='100' height='90' fill='#0000ff'/></svg>").Select(c => (byte)c).ToArray();
        var source = SpriteFiles.FromBytes("Art/claims.svg", svg)!;
        // The height is 45000 x 8192 / 100000 = 3686.4, taken up to 3687.
        Assert.Equal((8192, 3687), (source.NaturalWidth, source.NaturalHeight));
        var sprite = Sprite.Create("claims", source, new Vector2(0.5f, 0.5f), 100f);
        Assert.Equal(81.92f, sprite.bounds.size.x, 2); // not a thousand world units
        // Twice the viewBox in each direction, so the colours meet at x = 200 and the two sampled
        // points lie well to either side. If the viewBox were lost, they would not show these
        // colours.
        var pixels = source.Rasterize(400, 180);
        Assert.Equal((255, 0), (pixels.GetPixel(50, 90).r, pixels.GetPixel(50, 90).b));
        Assert.Equal((0, 255), (pixels.GetPixel(350, 90).r, pixels.GetPixel(350, 90).b));
        // Without a filter this also demands that the run logged no other warning, after both the
        // sprite and the raster were made.
        var warning = Assert.Single(host.Logs.Warnings).Message;
        Assert.Contains("Art/claims.svg claims 100000×45000 pixels", warning);
        Assert.Contains("taken at 8192×3687, its viewBox kept", warning);
    }
}

/*
 * Checks that AudioFileInfo reads channels, sample rate and length from small WAV and Ogg files
 * put together in memory. Wav writes RIFF chunks, while Vorbis and Opus join pages made by
 * OggPage. Their audio payloads are only zeros, so a right length can come from header fields
 * alone. Files pairs each built file with its expected values, and a second test feeds in text
 * that must be refused.
 */
using System.Buffers.Binary;
using System.Text;

namespace Plumbo.Engine.Tests.Content;

/// <summary>Clip lengths from WAV and OGG headers, without a decoder.</summary>
public class AudioFileInfoTests
{
    /// <summary>
    /// The RIFF size field stays 0, so the reader has to do without it. The casts to short matter
    /// because BinaryWriter picks the field width from the argument's type.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bitsPerSample, int frames, bool extraChunk = false)
    {
        var s = new MemoryStream();
        var w = new BinaryWriter(s);
        int blockAlign = channels * bitsPerSample / 8;
        int dataBytes = frames * blockAlign;
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        // The size says 3 but 4 bytes follow, since RIFF pads odd chunks to an even length without
        // counting the pad byte. A reader that skips just 3 would miss the fmt chunk.
        if (extraChunk) { w.Write("LIST"u8); w.Write(3); w.Write(new byte[4]); } // odd size, padded
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * blockAlign); w.Write((short)blockAlign); w.Write((short)bitsPerSample);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
        return s.ToArray();
    }

    /// <summary>
    /// Writes a page with one segment: 27 header bytes, one length byte, then the payload. The
    /// payload must stay under 255 bytes, because one length byte holds it and 255 would mean that
    /// the packet goes on. The checksum is left at zero.
    /// </summary>
    private static byte[] OggPage(uint serial, long granule, byte[] payload)
    {
        var page = new byte[27 + 1 + payload.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        page[27] = (byte)payload.Length;
        payload.CopyTo(page, 28);
        return page;
    }

    private static byte[] Vorbis(int channels, int rate, long lastGranule)
    {
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), (uint)rate);
        // The page with serial 9 belongs to another stream and carries a much larger position.
        // Taking it for the length would give 999999 / 44100, about 22.7 s, instead of 132300 /
        // 44100 = 3 s.
        return [.. OggPage(7, 0, id), .. OggPage(7, lastGranule / 2, new byte[10]), .. OggPage(9, 999999, new byte[3]), .. OggPage(7, lastGranule, new byte[10])];
    }

    /// <summary>
    /// Opus positions count at 48 kHz and include the pre-skip, so 48312 - 312 = 48000 samples make
    /// 1 s. The header's own input rate is left at 0 and must not be used.
    /// </summary>
    private static byte[] Opus(int channels, int preSkip, long lastGranule)
    {
        var head = new byte[19];
        "OpusHead"u8.CopyTo(head);
        head[8] = 1;
        head[9] = (byte)channels;
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(10), (ushort)preSkip);
        return [.. OggPage(3, 0, head), .. OggPage(3, lastGranule, new byte[5])];
    }

    public static TheoryData<string, byte[], int, int, float> Files => new()
    {
        { "16-bit mono wav", Wav(1, 22050, 16, 22050 * 2), 1, 22050, 2f },
        { "stereo wav with a padded chunk first", Wav(2, 44100, 16, 11025, extraChunk: true), 2, 44100, 0.25f },
        { "vorbis, length from the last page of its own stream", Vorbis(2, 44100, 44100 * 3), 2, 44100, 3f },
        { "opus counts 48 kHz samples after the pre-skip", Opus(1, 312, 48000 + 312), 1, 48000, 1f },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_length_comes_from_the_headers(string what, byte[] bytes, int channels, int rate, float seconds)
    {
        Assert.True(AudioFileInfo.TryRead(new MemoryStream(bytes), out var info), what);
        Assert.Equal((channels, rate), (info.Channels, info.SampleRate));
        Assert.Equal(seconds, info.Length, 4);
    }

    /// <summary>
    /// The cases are plain text, a WAV that breaks off after a chunk name, and an Ogg page with
    /// nothing after its marker. Truncated input has to give false, not an end-of-stream exception.
    /// </summary>
    [Theory]
    [InlineData("not audio at all")]
    [InlineData("RIFF\0\0\0\0WAVEfmt ")]
    [InlineData("OggS")]
    public void Something_that_is_not_a_readable_clip_is_refused(string text)
    {
        Assert.False(AudioFileInfo.TryRead(new MemoryStream(Encoding.ASCII.GetBytes(text)), out _));
    }
}

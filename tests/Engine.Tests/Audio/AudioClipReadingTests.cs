/*
 * Checks how sound files are recognised, measured and decoded, and what happens when they are
 * damaged. Small WAV, Vorbis and Opus files are built byte by byte, with just the headers and
 * positions needed to work out a length. Whole files must give an exact length, broken ones no
 * clip and a reason, and files cut short a clip of what is left plus a warning. Tests that go
 * through AudioClip create a headless host first, since they read the warnings from its log.
 */
using System.Buffers.Binary;
using System.Text;
using Plumbo.Engine.Audio;

namespace Plumbo.Engine.Tests.Audio;

public class AudioClipReadingTests
{
    /// <summary>
    /// Builds a plain PCM file: 44 bytes of headers and then the samples. The samples are left at
    /// zero, except that the first one in a 16-bit file is the lowest value.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int bits, int frames)
    {
        int dataBytes = frames * channels * bits / 8;
        var b = new byte[44 + dataBytes];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(b, 0);
        // The RIFF size leaves out its own 8 bytes of tag and size, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(b, 8);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        Encoding.ASCII.GetBytes("data").CopyTo(b, 36);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        // Gives the scaling test a full-scale sample to look at; with no frames there is no room
        // for it.
        if (bits == 16 && frames > 0) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44), short.MinValue);
        return b;
    }

    // One Ogg page holding a packet (no CRC: readers of the length do not check it); the last one says so.
    private static byte[] OggPage(uint serial, long granule, byte[] packet, bool last = false)
    {
        var page = new byte[27 + 1 + packet.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        // 0x04 is Ogg's flag for the last page of a stream.
        page[5] = (byte)(last ? 0x04 : 0);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), serial);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }

    /// <summary>
    /// Makes three pages of 58, 38 and 38 bytes, which the cut files below rely on. The granule
    /// position counts samples, so the middle page stands at half the length and the last one at
    /// the full length: 110400 samples at 48000 Hz are 2.3 s.
    /// </summary>
    private static byte[] Vorbis(int channels, int rate, long totalSamples)
    {
        var id = new byte[30];
        id[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(id, 1);
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        return [.. OggPage(7, 0, id), .. OggPage(7, totalSamples / 2, new byte[10]), .. OggPage(7, totalSamples, new byte[10], last: true)];
    }

    private static byte[] Opus(int channels, int preSkip, long granule)
    {
        var head = new byte[19];
        Encoding.ASCII.GetBytes("OpusHead").CopyTo(head, 0);
        head[8] = 1;
        head[9] = (byte)channels;
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(10), (ushort)preSkip);
        // The header names an input rate of 16000, but Opus positions always count at 48 kHz, and
        // 48000 is the rate the test expects.
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), 16000);
        return [.. OggPage(3, 0, head), .. OggPage(3, granule, new byte[10], last: true)];
    }

    /// <summary>
    /// Each row gives name, bytes, format, channels, rate and seconds. In the Opus row the position
    /// is 48312, and taking off the 312 samples of pre-skip leaves 48000, exactly 1 s.
    /// </summary>
    public static TheoryData<string, byte[], AudioClipFormat, int, int, double> Files => new()
    {
        { "16-bit mono WAV", Wav(1, 44100, 16, 44100 * 2), AudioClipFormat.Wav, 1, 44100, 2.0 },
        { "8-bit stereo WAV", Wav(2, 22050, 8, 11025), AudioClipFormat.Wav, 2, 22050, 0.5 },
        { "Vorbis", Vorbis(2, 48000, 110400), AudioClipFormat.OggVorbis, 2, 48000, 2.3 },
        { "Opus counts 48 kHz samples after the pre-skip", Opus(1, 312, 48000 + 312), AudioClipFormat.OggOpus, 1, 48000, 1.0 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Sound_files_give_their_format_layout_and_exact_length(string name, byte[] bytes, AudioClipFormat format, int channels, int rate, double seconds)
    {
        var clip = AudioClipDecoder.Decode(name, bytes, out var error);
        Assert.Null(error);
        Assert.NotNull(clip);
        Assert.Null(clip.Shortfall);
        Assert.Equal((format, channels, rate), (clip.Format, clip.Channels, clip.Frequency));
        Assert.Equal(seconds, clip.Length, 6);
    }

    [Fact]
    public void Wav_samples_are_scaled_to_minus_one_to_one()
    {
        var clip = AudioClipDecoder.Decode("w", Wav(1, 8000, 16, 4), out _)!;
        // The lowest 16-bit value, -32768, divided by 32768 gives exactly -1.
        Assert.Equal(-1f, clip.Samples![0]);
        Assert.Equal(0f, clip.Samples[1]);
    }

    /// <summary>
    /// The WAV is cut at byte 36, just before its data chunk, and the Ogg at byte 58, the end of
    /// its first page, so neither has any sound left to play.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "empty", Array.Empty<byte>(), "neither a WAV nor an Ogg" },
        { "text", Encoding.UTF8.GetBytes("hello, this is not a sound"), "neither a WAV nor an Ogg" },
        { "WAV without data", Wav(1, 44100, 16, 0)[..36], "no data chunk" },
        { "Ogg cut after its first page", Vorbis(1, 44100, 44100)[..58], "final page" },
        { "Ogg of another codec", OggPage(1, 0, Encoding.ASCII.GetBytes("\x80theora-------------")), "neither Vorbis nor Opus" },
        // A routine waiting on this sound would wait ten hours.
        { "Ogg claiming ten hours in a few bytes", Vorbis(1, 44100, 44100L * 36000), "claims 36000 s" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Broken_files_give_no_clip_and_a_reason(string name, byte[] bytes, string reason)
    {
        Assert.Null(AudioClipDecoder.Decode(name, bytes, out var error));
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The first cut keeps two whole pages, and the middle one stands at 48000 samples, or 1 s. The
    /// second loses four bytes of the last page, whose header still gives 2 s. The WAV keeps 16000
    /// bytes of samples, which is 8000 samples of 2 bytes, 1 s of the 4 it claims.
    /// </summary>
    public static TheoryData<string, byte[], double, string> CutShortFiles => new()
    {
        // (what, the bytes, the seconds that play, what the warning says)
        { "Ogg cut after its middle page", Vorbis(2, 48000, 96000)[..(58 + 38)], 1.0, "without its last page" },
        { "Ogg cut inside its last page", Vorbis(2, 48000, 96000)[..^4], 2.0, "without its last page" },
        { "WAV cut to a quarter", Wav(1, 8000, 16, 8000 * 4)[..(44 + 16000)], 1.0, "claims 4.0 s of sound but the file holds 1.0 s" },
    };

    [Theory]
    [MemberData(nameof(CutShortFiles))]
    public void A_file_cut_short_plays_what_is_there_and_says_that_it_is_cut(string what, byte[] bytes, double seconds, string said)
    {
        using var host = new HeadlessHost();
        // The clip's name and its source path are given separately; the warning must name the
        // path, which is what leads a person to the file.
        var clip = AudioClip.FromBytes("Audio/Music/Loop", bytes, "content/Audio/Music/Loop.ogg");
        Assert.True(clip is not null, what);
        Assert.Equal(seconds, clip.length, 3);
        var warning = Assert.Single(host.Logs.Warnings).Message;
        Assert.Contains("content/Audio/Music/Loop.ogg is cut short", warning);
        Assert.Contains(said, warning);
        Assert.Contains("plays the " + seconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s that are there", warning);
    }

    [Fact]
    public void A_shipped_music_loop_cut_to_three_percent_of_its_bytes_is_named_as_cut_short()
    {
        string music = Path.Combine(ContentRoot.Locate()!, "Audio", "Music", "Kid melody 11 Loop.ogg");
        // Makes sure that the shipped file is readable and long, so that a result under 3 s
        // further down can come from the cut alone.
        Assert.True(AudioFileInfo.TryRead(music, out var whole) && whole.Length > 20f);
        byte[] bytes = File.ReadAllBytes(music);
        // A new GUID in the name keeps test runs at the same time from using one another's file.
        string cut = Path.Combine(Path.GetTempPath(), $"plumbo-cut-{Guid.NewGuid():N}.ogg");
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 3 / 100)]);
        try
        {
            using var host = new HeadlessHost();
            var clip = AudioClip.LoadFromFile(cut);
            Assert.NotNull(clip);
            Assert.True(clip.length < 3f, $"{clip.length} s");
            Assert.Contains(cut + " is cut short", Assert.Single(host.Logs.Warnings).Message);

            // Loaded on the same host, so the log still holding one warning shows that the whole
            // file added none.
            Assert.NotNull(AudioClip.LoadFromFile(music));
            Assert.Single(host.Logs.Warnings); // the whole file says nothing
        }
        finally
        {
            File.Delete(cut);
        }
    }

    [Fact]
    public void Loading_a_broken_file_logs_a_warning_naming_it_and_returns_null()
    {
        using var host = new HeadlessHost();
        // Both ways of loading answer with null instead of throwing: three bytes that are no sound
        // file, and a path that does not exist.
        Assert.Null(AudioClip.FromBytes("Sounds/broken", [1, 2, 3]));
        Assert.Null(AudioClip.LoadFromFile("/nonexistent/dir/clip.ogg"));
        Assert.Contains(host.Logs.Warnings, w => w.Message.Contains("Sounds/broken"));
        Assert.Contains(host.Logs.Warnings, w => w.Message.Contains("/nonexistent/dir/clip.ogg"));
    }
}

using System.Buffers.Binary;

namespace Plumbo.Engine;

/// <summary>
/// Channels, sample rate and length of a WAV or OGG (Vorbis or Opus) file, read from the headers without decoding,
/// so clip lengths are known even where no audio device or decoder is available. The audio layer's clip loader
/// uses it; a routine that waits for a 2.3 s phrase waits 2.3 s everywhere.
/// </summary>
public readonly record struct AudioFileInfo(int Channels, int SampleRate, long Samples)
{
    /// <summary>The length in seconds.</summary>
    public float Length => SampleRate <= 0 ? 0f : (float)((double)Samples / SampleRate);

    /// <summary>Reads the file's headers; false for files that are not WAV or OGG or whose headers are damaged.</summary>
    public static bool TryRead(string path, out AudioFileInfo info)
    {
        info = default;
        try
        {
            using var stream = File.OpenRead(path);
            return TryRead(stream, out info);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Reads from a seekable stream positioned anywhere.</summary>
    public static bool TryRead(Stream stream, out AudioFileInfo info)
    {
        info = default;
        if (!stream.CanSeek || stream.Length < 12) return false;
        stream.Position = 0;
        var head = new byte[12];
        if (stream.Read(head, 0, 12) != 12) return false;
        if (head.AsSpan(0, 4).SequenceEqual("RIFF"u8) && head.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return TryReadWav(stream, out info);
        if (head.AsSpan(0, 4).SequenceEqual("OggS"u8)) return TryReadOgg(stream, out info);
        return false;
    }

    private static bool TryReadWav(Stream stream, out AudioFileInfo info)
    {
        info = default;
        int channels = 0, rate = 0, blockAlign = 0;
        long dataBytes = -1;
        stream.Position = 12;
        var chunk = new byte[8];
        while (stream.Position + 8 <= stream.Length)
        {
            if (stream.Read(chunk, 0, 8) != 8) break;
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk.AsSpan(4));
            long next = stream.Position + size + (size & 1);
            if (chunk.AsSpan(0, 4).SequenceEqual("fmt "u8))
            {
                var fmt = new byte[16];
                if (size < 16 || stream.Read(fmt, 0, 16) != 16) return false;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt.AsSpan(4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(12));
            }
            else if (chunk.AsSpan(0, 4).SequenceEqual("data"u8))
            {
                // A file cut short (or a streaming header with size 0xFFFFFFFF) has only the bytes that are there.
                dataBytes = Math.Min(size, stream.Length - stream.Position);
            }
            if (channels > 0 && dataBytes >= 0) break;
            stream.Position = next;
        }
        if (channels <= 0 || rate <= 0 || blockAlign <= 0 || dataBytes < 0) return false;
        info = new AudioFileInfo(channels, rate, dataBytes / blockAlign);
        return true;
    }

    private static bool TryReadOgg(Stream stream, out AudioFileInfo info)
    {
        info = default;
        stream.Position = 0;
        var page = new byte[27 + 255];
        if (stream.Read(page, 0, 27) != 27) return false;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page.AsSpan(14));
        int segments = page[26];
        if (stream.Read(page, 27, segments) != segments) return false;
        var packet = new byte[19];
        int got = stream.Read(packet, 0, packet.Length);

        int channels, rate;
        long preSkip = 0;
        bool opus;
        if (got >= 16 && packet[0] == 1 && packet.AsSpan(1, 6).SequenceEqual("vorbis"u8))
        {
            channels = packet[11];
            rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(packet.AsSpan(12));
            opus = false;
        }
        else if (got >= 19 && packet.AsSpan(0, 8).SequenceEqual("OpusHead"u8))
        {
            channels = packet[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet.AsSpan(10));
            rate = 48000; // Opus positions always count 48 kHz samples.
            opus = true;
        }
        else
        {
            return false;
        }

        long granule = LastGranule(stream, serial);
        if (granule < 0 || rate <= 0 || channels <= 0) return false;
        info = new AudioFileInfo(channels, rate, Math.Max(0, opus ? granule - preSkip : granule));
        return true;
    }

    // The position of the last page of the stream is the number of samples in it.
    private static long LastGranule(Stream stream, uint serial)
    {
        int window = (int)Math.Min(stream.Length, 256 * 1024);
        var tail = new byte[window];
        stream.Position = stream.Length - window;
        int read = 0;
        while (read < window)
        {
            int n = stream.Read(tail, read, window - read);
            if (n <= 0) break;
            read += n;
        }
        for (int i = read - 27; i >= 0; i--)
        {
            if (tail[i] != (byte)'O' || !tail.AsSpan(i, 4).SequenceEqual("OggS"u8)) continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(tail.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule >= 0) return granule;
        }
        return -1;
    }

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Channels} ch, {SampleRate} Hz, {Length:0.###} s");
}

using System.Buffers.Binary;

namespace Plumbo.Engine.Audio;

/// <summary>
/// Reads what the engine needs of an Ogg file (Vorbis or Opus): channels, rate and exact length, from the first
/// page's identification header and the last page's granule position. Decoding the sound itself is left to the
/// audio device, which streams the kept bytes.
/// </summary>
public static class OggReader
{
    private const int OpusRate = 48000;
    private const double MinBytesPerSecond = 100;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> bytes) => bytes.Length >= 27 && bytes[..4].SequenceEqual("OggS"u8);

    /// <summary>Reads an Ogg file's header; null with the reason in <paramref name="error"/> when it cannot be used.</summary>
    public static AudioClipData? Read(string name, byte[] bytes, out string? error)
    {
        error = null;
        if (!LooksLikeOgg(bytes))
        {
            error = "not an Ogg file";
            return null;
        }
        int segments = bytes[26];
        int packetStart = 27 + segments;
        if (packetStart > bytes.Length)
        {
            error = "the Ogg file is cut short";
            return null;
        }
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(14));
        var packet = bytes.AsSpan(packetStart);
        AudioClipFormat format;
        int channels, rate;
        long preSkip = 0;
        if (packet.Length >= 16 && packet[0] == 1 && packet.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            format = AudioClipFormat.OggVorbis;
            channels = packet[11];
            rate = BinaryPrimitives.ReadInt32LittleEndian(packet.Slice(12));
        }
        else if (packet.Length >= 19 && packet[..8].SequenceEqual("OpusHead"u8))
        {
            format = AudioClipFormat.OggOpus;
            channels = packet[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(packet.Slice(10));
            rate = OpusRate; // Opus granule positions always count 48 kHz samples
        }
        else
        {
            error = "the Ogg stream is neither Vorbis nor Opus";
            return null;
        }
        if (channels <= 0 || rate <= 0)
        {
            error = "the Ogg header has no channels or rate";
            return null;
        }
        long granule = LastGranule(bytes, serial);
        if (granule < 0)
        {
            error = "the Ogg file has no final page (cut short?)";
            return null;
        }
        long frames = Math.Max(0, granule - preSkip);
        // Even the thinnest speech stream spends well over 100 bytes a second; a header that claims much more time
        // than the file can hold would keep a routine waiting on the sound for ever.
        double seconds = (double)frames / rate;
        if (seconds > 5 + bytes.Length / MinBytesPerSecond)
        {
            error = $"the Ogg file claims {seconds:F0} s of sound but holds only {bytes.Length} bytes";
            return null;
        }
        return new AudioClipData(name, format, channels, rate, frames, bytes)
        {
            Shortfall = EndsWhole(bytes, serial) ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"the stream ends without its last page, after {seconds:0.0} s of sound"),
        };
    }

    /// <summary>Whether the stream's last page is there in full and says it is the last (its end-of-stream flag):
    /// a file cut short ends on an earlier page, or half way through one, and only its first seconds play.</summary>
    private static bool EndsWhole(byte[] bytes, uint serial)
    {
        for (int i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] != (byte)'O' || bytes[i + 1] != (byte)'g' || bytes[i + 2] != (byte)'g' || bytes[i + 3] != (byte)'S') continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i + 14)) != serial) continue;
            int segments = bytes[i + 26];
            if (i + 27 + segments > bytes.Length) return false;
            long end = i + 27 + segments;
            for (int s = 0; s < segments; s++) end += bytes[i + 27 + s];
            return (bytes[i + 5] & 0x04) != 0 && end <= bytes.Length;
        }
        return false;
    }

    /// <summary>The granule position of the last complete page of the stream, or -1.</summary>
    private static long LastGranule(byte[] bytes, uint serial)
    {
        for (int i = bytes.Length - 27; i >= 0; i--)
        {
            if (bytes[i] != (byte)'O' || bytes[i + 1] != (byte)'g' || bytes[i + 2] != (byte)'g' || bytes[i + 3] != (byte)'S') continue;
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i + 14)) != serial) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(i + 6));
            if (granule > 0) return granule; // header pages carry 0; a stream with no audio page has no length
        }
        return -1;
    }
}

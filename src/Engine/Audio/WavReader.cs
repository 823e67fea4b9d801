/*
 * Turns the bytes of a WAV file into an AudioClipData holding interleaved float samples alongside
 * the original bytes. Read checks the signature with LooksLikeWav, walks the chunks for the format
 * and the sample data, validates what it found, then converts sample by sample. Unusable input
 * gives null and a reason in error, whereas data cut short still gives a clip, with the missing
 * part described in its Shortfall.
 */
using System.Buffers.Binary;
using System.Text;

namespace Plumbo.Engine.Audio;

/// <summary>Reads RIFF WAVE files of integer PCM (8, 16, 24, 32 bit) or 32-bit float samples.</summary>
public static class WavReader
{
    public static bool LooksLikeWav(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8);

    /// <summary>Reads a WAV file; null with the reason in <paramref name="error"/> when it cannot be used.</summary>
    public static AudioClipData? Read(string name, byte[] bytes, out string? error)
    {
        error = null;
        if (!LooksLikeWav(bytes))
        {
            error = "not a RIFF WAVE file";
            return null;
        }
        // Zeros mean that no format chunk has been read; the check after the walk relies on them.
        int format = 0, channels = 0, rate = 0, bits = 0;
        int dataStart = -1, dataLength = 0, claimedLength = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            string id = Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            int body = pos + 8;
            // A size above int.MaxValue reads as negative and would move pos backwards, so the
            // walk ends with what it has.
            if (size < 0) break;
            if (id == "fmt " && body + 16 <= bytes.Length)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
                if (format == 0xFFFE && size >= 40 && body + 26 <= bytes.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 24)); // extensible: the sub-format's first field
            }
            else if (id == "data")
            {
                dataStart = body;
                claimedLength = size;
                dataLength = Math.Min(size, bytes.Length - body); // a truncated file plays what it has
                // The walk ends here, so a format chunk counts only when it comes before the data.
                break;
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26, not 25.
            pos = body + size + (size & 1);
        }
        if (channels <= 0 || rate <= 0 || bits <= 0)
        {
            error = "the WAV file has no usable format chunk";
            return null;
        }
        if (dataStart < 0)
        {
            error = "the WAV file has no data chunk";
            return null;
        }
        bool isFloat = format == 3;
        if (!(format == 1 && bits is 8 or 16 or 24 or 32) && !(isFloat && bits == 32))
        {
            error = $"unsupported WAV encoding (format {format}, {bits} bits)";
            return null;
        }
        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo (4 per frame)
        // give 2 frames.
        long frames = dataLength / frameBytes;
        var samples = new float[frames * channels];
        var data = bytes.AsSpan(dataStart, (int)(frames * frameBytes));
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 gives -1 and 128 gives 0. For 24 bits,
            // shifting up and back by 8 extends the sign: FF FF FF becomes -1, not 16777215.
            samples[i] = (bits, isFloat) switch
            {
                (32, true) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (8, _) => (s[0] - 128) / 128f,
                (16, _) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (24, _) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        double claimed = (double)(claimedLength / frameBytes) / rate;
        return new AudioClipData(name, AudioClipFormat.Wav, channels, rate, frames, bytes, samples)
        {
            Shortfall = claimedLength > dataLength
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"its header claims {claimed:0.0} s of sound but the file holds {(double)frames / rate:0.0} s")
                : null,
        };
    }
}

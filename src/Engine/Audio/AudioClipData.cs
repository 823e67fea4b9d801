namespace Plumbo.Engine.Audio;

/// <summary>
/// A decoded sound file: how long it is and how to play it. WAV files keep their samples; compressed files keep
/// their encoded bytes for the audio device to stream, which is all the length and seeking need.
/// </summary>
public sealed class AudioClipData
{
    public AudioClipData(string name, AudioClipFormat format, int channels, int frequency, long lengthSamples,
        byte[]? encodedBytes = null, float[]? samples = null)
    {
        Name = name;
        Format = format;
        Channels = Math.Max(1, channels);
        Frequency = Math.Max(1, frequency);
        LengthSamples = Math.Max(0, lengthSamples);
        EncodedBytes = encodedBytes;
        Samples = samples;
    }

    public string Name { get; }
    public AudioClipFormat Format { get; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames (one frame holds a sample of every channel).</summary>
    public long LengthSamples { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)LengthSamples / Frequency;

    /// <summary>Why the clip is shorter than its file says it should be (a file cut short), or null when it is whole.
    /// Such a clip still plays the part that is there.</summary>
    public string? Shortfall { get; init; }

    /// <summary>The file's bytes, for devices that decode while playing; null for generated clips.</summary>
    public byte[]? EncodedBytes { get; }

    /// <summary>Interleaved samples in -1..1, when the file was uncompressed; null otherwise.</summary>
    public float[]? Samples { get; }

    /// <summary>The file extension a device decoder expects (".wav", ".ogg"), or null for generated clips.</summary>
    public string? FileExtension => Format switch
    {
        AudioClipFormat.Wav => ".wav",
        AudioClipFormat.OggVorbis or AudioClipFormat.OggOpus => ".ogg",
        _ => null,
    };
}

using Plumbo.Engine.Audio;

namespace Plumbo.Engine;

/// <summary>A sound: its name, length and sample layout, read from an OGG or WAV file or made in code.</summary>
public sealed class AudioClip : Object
{
    internal AudioClip(AudioClipData data)
    {
        Data = data;
        name = data.Name;
    }

    internal AudioClipData Data { get; }

    /// <summary>Length in seconds.</summary>
    public float length => (float)Data.Length;

    /// <summary>Length in sample frames.</summary>
    public int samples => (int)Math.Min(int.MaxValue, Data.LengthSamples);

    public int frequency => Data.Frequency;

    public int channels => Data.Channels;

    /// <summary>A silent clip of the given length (tests, placeholders); <paramref name="stream"/> is accepted and ignored.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream) =>
        new(new AudioClipData(name, AudioClipFormat.Generated, channels, frequency, lengthSamples));

    /// <summary>Reads a clip from file bytes; null (with a warning naming it) when they are not a usable OGG or WAV.
    /// A file cut short gives the clip of what is there, with a warning that says so: a music loop a few seconds long
    /// where half a minute was meant is otherwise only heard, never noticed.</summary>
    /// <param name="source">The file the bytes came from, for the warnings (the name when null).</param>
    public static AudioClip? FromBytes(string name, byte[] bytes, string? source = null)
    {
        var data = AudioClipDecoder.Decode(name, bytes, out var error);
        if (data is null)
        {
            Debug.LogWarning($"The sound {source ?? name} could not be read: {error}.");
            return null;
        }
        if (data.Shortfall is { } shortfall)
            Debug.LogWarning(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"The sound {source ?? name} is cut short: {shortfall}; it plays the {data.Length:0.0} s that are there."));
        return new AudioClip(data);
    }

    /// <summary>
    /// Reads a clip from a file (the resources layer calls this with paths inside the content folder); the clip is
    /// named after the file without its extension. Null, with a warning, when the file is missing or broken.
    /// </summary>
    public static AudioClip? LoadFromFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The sound file {path} could not be read: {e.Message}");
            return null;
        }
        return FromBytes(Path.GetFileNameWithoutExtension(path), bytes, path);
    }
}

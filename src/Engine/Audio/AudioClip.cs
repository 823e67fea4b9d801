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

    /// <summary>Reads a clip from file bytes; null (with a warning naming it) when they are not a usable OGG or WAV.</summary>
    public static AudioClip? FromBytes(string name, byte[] bytes)
    {
        var data = AudioClipDecoder.Decode(name, bytes, out var error);
        if (data is null)
        {
            Debug.LogWarning($"The sound {name} could not be read: {error}.");
            return null;
        }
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
        return FromBytes(Path.GetFileNameWithoutExtension(path), bytes);
    }
}

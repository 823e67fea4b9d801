namespace Plumbo.Engine.Audio;

/// <summary>Recognises a sound file by its first bytes and reads it with the right reader.</summary>
public static class AudioClipDecoder
{
    /// <summary>The clip in the bytes; null with the reason in <paramref name="error"/> for unknown or broken files.</summary>
    public static AudioClipData? Decode(string name, byte[] bytes, out string? error)
    {
        if (WavReader.LooksLikeWav(bytes)) return WavReader.Read(name, bytes, out error);
        if (OggReader.LooksLikeOgg(bytes)) return OggReader.Read(name, bytes, out error);
        error = "neither a WAV nor an Ogg file";
        return null;
    }
}

namespace Plumbo.Engine.Audio;

/// <summary>The file format a clip was read from.</summary>
public enum AudioClipFormat
{
    /// <summary>Made in code (no file); plays as silence of its length.</summary>
    Generated,
    Wav,
    OggVorbis,
    OggOpus,
}

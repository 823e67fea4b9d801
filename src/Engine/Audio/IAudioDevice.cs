namespace Plumbo.Engine.Audio;

/// <summary>
/// The seam to sound output: a real device, or the silent one used when none can be opened and in tests.
/// Either way the device keeps every voice's time, moved on by <see cref="Advance"/> once per frame.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for the log ("Raylib", "silent").</summary>
    string Name { get; }

    /// <summary>True when nothing is heard.</summary>
    bool IsSilent { get; }

    IAudioVoice CreateVoice();

    /// <summary>Moves every playing voice on by some seconds of real time.</summary>
    void Advance(double seconds);
}

using Plumbo.Engine.Audio;

namespace Plumbo.Engine.Backends;

/// <summary>
/// The audio device of headless runs and of machines where no sound output opens: nothing is heard, but every voice
/// keeps its time exactly, so a routine waiting for a 2.3 s phrase waits 2.3 s here as with speakers.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    public string Name => "silent";
    public bool IsSilent => true;

    /// <summary>Voices made and not yet disposed (for tests and diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    public IAudioVoice CreateVoice()
    {
        var voice = new SilentVoice(this);
        _voices.Add(voice);
        return voice;
    }

    public void Advance(double seconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--) _voices[i].Advance(seconds);
    }

    public void Dispose() => _voices.Clear();

    private sealed class SilentVoice(SilentAudioDevice device) : VoicePlayback
    {
        public override void Dispose()
        {
            base.Dispose();
            device._voices.Remove(this);
        }
    }
}

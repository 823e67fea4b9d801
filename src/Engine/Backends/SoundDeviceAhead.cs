using Plumbo.Engine.Audio;

namespace Plumbo.Engine.Backends;

/// <summary>
/// The sound device while the system is still being asked for one (which takes a while where there is none): the
/// first use waits for the answer and goes to the device it gave, the sound card's or the silent one, so the game's
/// set-up need not wait for it before it starts.
/// </summary>
internal sealed class SoundDeviceAhead(Task<RaylibAudioDevice?> asking) : IAudioDevice
{
    private readonly Lazy<IAudioDevice> _device = new(() =>
    {
        var opened = asking.GetAwaiter().GetResult();
        if (opened is null) Debug.Log("No sound device could be opened; sounds play silently with exact timing.");
        return (IAudioDevice?)opened ?? new SilentAudioDevice();
    });

    /// <summary>The device the system's answer gave (waits for it).</summary>
    public IAudioDevice Device => _device.Value;

    public string Name => Device.Name;
    public bool IsSilent => Device.IsSilent;
    public IAudioVoice CreateVoice() => Device.CreateVoice();
    public void Advance(double seconds) => Device.Advance(seconds);

    public void Dispose()
    {
        // The host disposes the device itself.
    }
}

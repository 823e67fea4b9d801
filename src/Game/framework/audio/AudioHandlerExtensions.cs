namespace KYV;

/// <summary>The game's fluent setters on a play request, by group name and with defaults.</summary>
public static class AudioHandlerExtensions
{
    public static AudioHandler Group(this AudioHandler handler, StreamGroup group = StreamGroup.FX) => handler.Group((int)group);

    public static AudioHandler SetGroup(this AudioHandler handler, StreamGroup group = StreamGroup.FX) => handler.Group((int)group);

    public static AudioHandler SetVolume(this AudioHandler handler, float v = 1f) => handler.Volume(v);

    public static AudioHandler SetLoop(this AudioHandler handler, bool b = false) => handler.Loop(b);

    public static AudioHandler SetPitch(this AudioHandler handler, float p = 1f) => handler.Pitch(p);

    public static AudioHandler SetIgnorePause(this AudioHandler handler, bool b = false) => handler.IgnorePause(b);

    public static AudioHandler SetIntervals(this AudioHandler handler, float[]? intervals) => handler.Intervals(intervals);

    public static AudioHandler SetMixerGroup(this AudioHandler handler, AudioMixerGroup? group) => handler.MixerGroup(group);

    /// <summary>The group of that name, or null with a logged failure when the settings do not define it.</summary>
    public static AudioStreamContainer? Container(this StreamGroup group) => AudioControllerBase.GetGroup((int)group);
}

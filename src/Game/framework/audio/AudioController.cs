namespace KYV;

/// <summary>
/// The game's audio front end: the groups by <see cref="StreamGroup"/> name and one-call <c>PlaySound</c> shortcuts
/// that build a request, configure it and start it at once. A group the project settings do not define is a caller
/// error here and fails (unlike the logging lookup of <see cref="AudioControllerBase.GetGroup(int)"/>).
/// </summary>
public abstract class AudioController : AudioControllerBase
{
    private AudioController()
    {
    }

    /// <summary>The group of that name; out of range when the settings do not define it.</summary>
    public static AudioStreamContainer GetGroup(StreamGroup group) => groups[(int)group];

    /// <summary>Sets the group's volume for this run (not stored).</summary>
    public static void SetStreamsVolume(StreamGroup group, float volume) => GetGroup(group).Volume = volume;

    public static void SetStreamsVolume(float volume, StreamGroup group) => SetStreamsVolume(group, volume);

    /// <summary>Sets the volume of the music-like groups, or of all the others (not stored).</summary>
    public static void SetStreamsVolume(float volume, bool is_music)
    {
        if (is_music) SetMusicVolume(volume, false);
        else SetSoundsVolume(volume, false);
    }

    public static float GetGroupVolume(StreamGroup group) => GetGroup(group).Volume;

    public static float GetStreamVolume(StreamGroup group) => GetGroup(group).Volume;

    /// <summary>Unmutes (or mutes) the music group and stores it.</summary>
    public static void EnableMusic(bool param) => GetGroup(StreamGroup.MUSIC).Mute(!param, true);

    public static void MuteStreams(StreamGroup group, bool param, bool save_settings = false) =>
        GetGroup(group).Mute(param, save_settings);

    /// <summary>Stops at once the group's streams playing that clip; how many were stopped.</summary>
    public static int StopSound(string name, StreamGroup group) => GetGroup(group).StopSound(name, 0f);

    /// <summary>Stops the whole group at once.</summary>
    public static void Release(StreamGroup group) => GetGroup(group).StopSounds(0f);

    /// <summary>Whether the group plays that clip now (the current clip of each stream only).</summary>
    public static bool IsSoundPlaying(string name, StreamGroup group) => GetGroup(group).IsSoundPlaying(name, false);

    public static PlayingSound PlaySound(AudioClip? clip, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        Play([clip]).Group((int)group).Volume(volume_override).Loop(loop).Start();

    public static PlayingSound PlaySound(string? name, StreamGroup group = StreamGroup.FX, float volume_override = 1f, bool loop = false) =>
        Play([name]).Group((int)group).Volume(volume_override).Loop(loop).Start();

    public static PlayingSound PlaySound(AudioClip?[]? clips, StreamGroup group = StreamGroup.FX, float[]? intervals = null,
        float volume_override = 1f, bool loop = false) =>
        Play(clips).Group((int)group).Volume(volume_override).Loop(loop).Intervals(intervals).Start();

    /// <summary>Names with "||" pauses; an interval above 0 is added before every clip on top of those pauses.</summary>
    public static PlayingSound PlaySound(string?[]? names, StreamGroup group = StreamGroup.FX, float interval = 0f,
        float volume_override = 1f, bool loop = false)
    {
        var request = Play(names).Group((int)group).Volume(volume_override).Loop(loop);
        AddEvenIntervals(request, names, interval);
        return request.Start();
    }

    /// <summary>Plays on the caller's source (a pooled one when none); the time the sound will take (0.1 when none).</summary>
    public static float PlaySound(AudioClip? clip, AudioSource? custom_source, StreamGroup group, float volume_override = 1f,
        bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play([clip]).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_source);

    public static float PlaySound(string? name, AudioSource? custom_source, StreamGroup group = StreamGroup.FX, float volume_override = 1f,
        bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play([name]).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete).Start(custom_source);

    public static float PlaySound(AudioClip?[]? clips, AudioSource? custom_source, StreamGroup group = StreamGroup.FX,
        float[]? intervals = null, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null) =>
        Play(clips).Group((int)group).Volume(volume_override).Loop(loop).Intervals(intervals).Pitch(pitch).OnComplete(on_complete)
            .Start(custom_source);

    public static float PlaySound(string?[]? names, AudioSource? custom_source, StreamGroup group = StreamGroup.FX,
        float interval = 0f, float volume_override = 1f, bool loop = false, float pitch = 1f, Action? on_complete = null)
    {
        var request = Play(names).Group((int)group).Volume(volume_override).Loop(loop).Pitch(pitch).OnComplete(on_complete);
        AddEvenIntervals(request, names, interval);
        return request.Start(custom_source);
    }

    private static void AddEvenIntervals(AudioHandler request, string?[]? names, float interval)
    {
        if (interval <= 0f || names is null || names.Length == 0) return;
        var even = new float[names.Length];
        Array.Fill(even, interval);
        request.AddIntervals(even);
    }
}

using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>One start of a watched phrase or effect: its name, the real and the game time, and the game's speed then.</summary>
public readonly record struct SoundStart(string Name, double At, double GameTime, float Scale);

/// <summary>
/// Writes down, frame by frame, each start of the watched phrases and effects: a frame in which one began to sound on
/// the voice-over group or on the effects player. The effects player cuts its clip for each new effect, so a clip that
/// goes back in time counts as a new start too. Within a frame, starts are written in the order of the watched list.
/// </summary>
internal sealed class SoundStarts(IEnumerable<string> watched)
{
    private readonly string[] _watched = watched.ToArray();
    private readonly HashSet<string> _playing = new();
    private readonly List<SoundStart> _all = new();
    private readonly Dictionary<string, int> _counts = new();
    private string? _effectClip;
    private float _effectTime;

    public IReadOnlyList<SoundStart> All => _all;

    public int Count(string[] names) => names.Sum(n => _counts.GetValueOrDefault(n));

    public void Clear()
    {
        _all.Clear();
        _counts.Clear();
    }

    /// <summary>Whether the phrase or effect sounds now, on the voice-over group or on the effects player.</summary>
    public static bool IsSounding(string name) => AudioController.IsSoundPlaying(name, StreamGroup.FX) || EffectClip() == name;

    private static string? EffectClip()
    {
        var effects = SoundEffectsPlayer.Instance.Source;
        return effects && effects.isPlaying && effects.clip is { } clip ? clip.name : null;
    }

    /// <summary>Looks at what sounds after a frame.</summary>
    public void Look(double now)
    {
        if (_watched.Length == 0) return;
        string? effect = EffectClip();
        float effectTime = effect is null ? 0f : SoundEffectsPlayer.Instance.Source.time;
        bool effectAgain = effect is not null && effect == _effectClip && effectTime < _effectTime;
        foreach (var name in _watched)
        {
            bool sounding = AudioController.IsSoundPlaying(name, StreamGroup.FX) || effect == name;
            if (sounding && (_playing.Add(name) || (effectAgain && effect == name))) Add(name, now);
            else if (!sounding) _playing.Remove(name);
        }
        _effectClip = effect;
        _effectTime = effectTime;
    }

    private void Add(string name, double now)
    {
        _all.Add(new SoundStart(name, now, Time.time, Time.timeScale));
        _counts[name] = _counts.GetValueOrDefault(name) + 1;
    }
}

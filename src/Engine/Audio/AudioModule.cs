using Plumbo.Engine.Audio;

namespace Plumbo.Engine;

/// <summary>
/// Moves every voice on by the real time of each frame (the runtime's clock, not the scaled game time), at the start
/// of the frame, so a source reads as ended in the first frame at or past its clip's end. The device is the runtime's
/// <see cref="IAudioDevice"/> service; without one the silent device is put there.
/// </summary>
public sealed class AudioModule : IEngineModule
{
    private readonly EngineRuntime _runtime;
    private readonly List<AudioSource> _sources = new();
    private double _lastClock;
    private float _masterVolume = 1f;
    private bool _listenerPaused;

    public AudioModule()
    {
        _runtime = EngineRuntime.Current;
        _lastClock = _runtime.Clock.Now;
    }

    public static AudioModule Current => EngineRuntime.Current.GetOrAddModule<AudioModule>();

    /// <summary>Early in the frame, just after input.</summary>
    public int Order => -900;

    public IAudioDevice Device
    {
        get
        {
            var device = _runtime.GetService<IAudioDevice>();
            if (device is null)
            {
                device = new Backends.SilentAudioDevice();
                _runtime.SetService(device);
            }
            return device;
        }
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            RefreshSources();
        }
    }

    public bool ListenerPaused
    {
        get => _listenerPaused;
        set
        {
            _listenerPaused = value;
            RefreshSources();
        }
    }

    /// <summary>Sources alive now (diagnostics and the game's audio groups).</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    public void BeginFrame()
    {
        double now = _runtime.Clock.Now;
        double elapsed = Math.Max(0, now - _lastClock);
        _lastClock = now;
        Device.Advance(elapsed);
        RefreshSources();
    }

    public void Quit()
    {
        foreach (var s in _sources.ToArray()) s.Stop();
    }

    // A snapshot that is reused frame after frame (a source may come or go during a refresh).
    private readonly List<AudioSource> _refreshing = new();

    private void RefreshSources()
    {
        _refreshing.Clear();
        _refreshing.AddRange(_sources);
        foreach (var s in _refreshing) s.Refresh();
        _refreshing.Clear();
    }
}

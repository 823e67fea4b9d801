using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// The ambience: each scene registers timed rules at its first visit (every so many seconds a short list of clips),
/// and while the scene runs its rules take turns on one source. The source follows the stored music volume and the
/// stored sound switch, as the music does.
/// </summary>
public sealed class BackgroundSoundsPlayer : SoundPlayer
{
    /// <summary>One ambient rule: how long to wait between turns, and the clips of a turn.</summary>
    public readonly record struct Rule(Func<float> PlayingPeriodSecondsGenerator, AudioClip[] Playlist);

    private readonly Dictionary<NotEmptySceneController, List<Rule>> _soundPlayindRules = new();
    private NotEmptySceneController? _currentScene;
    private StoredVolume? _volume;

    /// <summary>The player, made at first use under the game manager's object.</summary>
    public static BackgroundSoundsPlayer Instance => GameManagerChildren.Single<BackgroundSoundsPlayer>("BackgroundSoundsPlayer");

    /// <summary>The scene controller whose rules were started last.</summary>
    public NotEmptySceneController? CurrentScene => _currentScene;

    protected override void Awake()
    {
        base.Awake();
        // The ambience plays on a source of its own that follows the stored music options.
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _volume = StoredVolume.Follow(_source);
    }

    protected override void OnDestroy() => _volume?.Dispose();

    /// <summary>Adds a rule to the controller's scene, with a period asked anew before every wait.</summary>
    public void AddPlayingSoundRule(NotEmptySceneController controller, Func<float> playingPeriodSecondsGenerator, AudioClip[] playlist)
    {
        if (!_soundPlayindRules.TryGetValue(controller, out var rules))
            _soundPlayindRules[controller] = rules = new List<Rule>();
        rules.Add(new Rule(playingPeriodSecondsGenerator, playlist));
    }

    /// <summary>Adds a rule to the controller's scene with a fixed period.</summary>
    public void AddPlayingSoundRule(NotEmptySceneController controller, float playingPeriodSeconds, AudioClip[] playlist) =>
        AddPlayingSoundRule(controller, () => playingPeriodSeconds, playlist);

    /// <summary>
    /// Starts the new scene's rules, on the scene controller itself, so they end when it lets its scene go. A scene
    /// without rules starts nothing.
    /// </summary>
    public void ChangeSceneSound(NotEmptySceneController newSceneController)
    {
        if (!_soundPlayindRules.TryGetValue(newSceneController, out var rules)) return;
        _currentScene = newSceneController;
        foreach (var rule in rules) newSceneController.StartCoroutine(PlayBackgroundSoundRule(rule));
    }

    /// <summary>Moves the ambience volume to 0 over the seconds, then waits a frame.</summary>
    public IEnumerator FadeVolumeCor(float seconds)
    {
        yield return _source.VolumeOverSeconds(0f, seconds);
        yield return null;
    }

    /// <summary>Moves the ambience volume back to the stored music volume over the seconds, then waits a frame.</summary>
    public IEnumerator RiseVolumeCor(float seconds)
    {
        yield return _source.VolumeOverSeconds(GameOptions.MusicVol.Value, seconds);
        yield return null;
    }

    /// <summary>An ambient clip by name, from the music folder.</summary>
    public override AudioClip? FindSound(string soundName) => ResSoundManager.GetTrack(soundName);

    private IEnumerator PlayBackgroundSoundRule(Rule rule)
    {
        yield return new WaitForSeconds(Random.Range(0.1f, rule.PlayingPeriodSecondsGenerator()));
        while (true)
        {
            yield return PlaySounds(rule.Playlist);
            yield return new WaitForSeconds(rule.PlayingPeriodSecondsGenerator());
        }
    }

    // A turn that finds the source busy (another rule, or the last clip of the scene before) is skipped, not retried.
    private IEnumerator PlaySounds(AudioClip[] sounds)
    {
        if (_source.isPlaying)
        {
            Debug.Log("<color=blue>AudioSource is busy.</color>");
            yield return new WaitForSeconds(Random.Range(0.1f, 0.5f));
            yield break;
        }
        yield return _source.PlayListFull(sounds);
        _source.Stop();
    }
}

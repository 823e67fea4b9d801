using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// The game's one music player, a child "BackgroundMusicPlayer" of the game manager's object with one audio source.
/// Each scene controller registers a music rule at its first visit; the scene state machine puts the new scene's
/// rule in charge after every load and fades the music out and back in around the change. The source follows the
/// stored music volume and is muted while the stored sound switch is off.
/// </summary>
public class BackgroundMusicPlayer : MonoBehaviour
{
    private readonly Dictionary<NotEmptySceneController, AbstractSceneBackgroundMusicController> _scenesSoundControllers = new();
    private AudioSource _source = null!;
    private AbstractSceneBackgroundMusicController? _currentSceneMusicController;
    private StoredVolume? _volume;

    /// <summary>The player, made at first use.</summary>
    public static BackgroundMusicPlayer Instance => GameManagerChildren.Single<BackgroundMusicPlayer>("BackgroundMusicPlayer");

    /// <summary>The player's only source.</summary>
    public AudioSource Source => _source;

    /// <summary>The rule now in charge, or none before the first switch.</summary>
    public AbstractSceneBackgroundMusicController? CurrentRule => _currentSceneMusicController;

    protected override void Awake()
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _volume = StoredVolume.Follow(_source);
    }

    protected override void OnDestroy() => _volume?.Dispose();

    /// <summary>Leaving the controller's scene pauses the music; coming back goes on where it was.</summary>
    public void AddContinuePlayingRule(NotEmptySceneController sceneController, AudioClip[] playlist) =>
        AddRule<ContinuePlayingOnSceneLoading>(sceneController, playlist);

    /// <summary>Leaving the controller's scene stops the music; coming back starts the playlist again.</summary>
    public void AddRestartPlayingRule(NotEmptySceneController sceneController, AudioClip[] playlist) =>
        AddRule<RestartPlaylistOnSceneLoaded>(sceneController, playlist);

    /// <summary>The controller's scene is silent.</summary>
    public void AddNothingPlayingRule(NotEmptySceneController sceneController) =>
        AddRestartPlayingRule(sceneController, []);

    /// <summary>The rule registered for the controller, or none.</summary>
    public AbstractSceneBackgroundMusicController? RuleOf(NotEmptySceneController sceneController) =>
        _scenesSoundControllers.GetValueOrDefault(sceneController);

    // The rule is set up right after it is added and before its first frame, where it checks the set-up. The player's
    // object is not switched off for this: that would stop the music that plays and lose its place. A second rule
    // for one controller is a programming error: the map's duplicate-key failure reaches the caller.
    private void AddRule<T>(NotEmptySceneController sceneController, AudioClip[] playlist)
        where T : AbstractSceneBackgroundMusicController
    {
        var rule = gameObject.AddComponent<T>();
        rule.Source = _source;
        rule.Playlist = playlist;
        rule.SceneController = sceneController;
        _scenesSoundControllers.Add(sceneController, rule);
    }

    /// <summary>
    /// Puts the new scene's rule in charge: the old rule lets its scene go, the new one plays. A scene without a rule,
    /// or with the rule already in charge, keeps the music that plays. One-off clips stop when the rule changes.
    /// </summary>
    public void ChangeSceneSound(NotEmptySceneController newSceneController)
    {
        if (!_scenesSoundControllers.TryGetValue(newSceneController, out var rule)) return;
        if (ReferenceEquals(rule, _currentSceneMusicController)) return;
        StopAllCoroutines();
        _currentSceneMusicController?.ReleaseScene();
        _currentSceneMusicController = rule;
        rule.Play();
    }

    /// <summary>Moves the music volume to 0 over the seconds.</summary>
    public IEnumerator FadeVolumeCor(float seconds)
    {
        yield return _source.VolumeOverSeconds(0f, seconds);
    }

    /// <summary>Moves the music volume back to the stored music volume over the seconds.</summary>
    public IEnumerator RiseVolumeCor(float seconds)
    {
        yield return _source.VolumeOverSeconds(GameOptions.MusicVol.Value, seconds);
    }

    /// <summary>Interrupts the rule with one looping clip until the next change of rule or interruption.</summary>
    public void PlayClipLoopWithoutRule(AudioClip clip)
    {
        Debug.Log("<color=blue>PlayClipLoopWithoutRule.</color>");
        _currentSceneMusicController?.Pause();
        StopAllCoroutines();
        StartCoroutine(_source.PlayClipLoop(clip));
    }

    /// <summary>Interrupts the rule with one clip played once, then hands back to the rule.</summary>
    public void PlayClipAndContinueWithRule(AudioClip clip)
    {
        Debug.Log("<color=blue>PlayClipAndContinueWithRule.</color>");
        _currentSceneMusicController?.Pause();
        StopAllCoroutines();
        StartCoroutine(PlayOnceThenRule(clip));
    }

    private IEnumerator PlayOnceThenRule(AudioClip clip)
    {
        yield return _source.PlayClipFull(clip);
        _currentSceneMusicController?.Play();
    }
}

namespace PlumboStory.Play;

/// <summary>
/// A scene's music rule: its playlist and what happens to the music when the child leaves the scene and comes back.
/// Rules live as components on the music player's object, so they last the run and remember their place.
/// </summary>
public abstract class AbstractSceneBackgroundMusicController : MonoBehaviour
{
    /// <summary>The scene controller the rule belongs to.</summary>
    [NonSerialized] public NotEmptySceneController? SceneController;

    /// <summary>The music player's source, which every rule plays on.</summary>
    [NonSerialized] public AudioSource? Source;

    [NonSerialized] private AudioClip[]? _playlist;
    [NonSerialized] private AudioClip? _playingClip;
    [NonSerialized] private bool _pause;
    [NonSerialized] private float _interruptTimeOfLastPlayingClip;

    /// <summary>The clips in playing order. Setting it forgets the pause and stops the rule's routines (not the source).</summary>
    public AudioClip[]? Playlist
    {
        get => _playlist;
        set
        {
            _pause = false;
            _playlist = value;
            StopAllCoroutines();
        }
    }

    /// <summary>True after a pause, until a stop or a new playlist.</summary>
    public bool IsPaused => _pause;

    /// <summary>The clip the rule goes on with after its pause, and where in it.</summary>
    public (AudioClip? Clip, float Time) RememberedPosition => (_playingClip, _interruptTimeOfLastPlayingClip);

    /// <summary>A rule is set up before its first frame; one that is not fails loudly there and does nothing else.</summary>
    protected override void Start() => CheckSetUp();

    /// <summary>Fails with "Scene", "Playlist" or "Source" for the first thing the rule's set-up left empty.</summary>
    protected virtual void CheckSetUp()
    {
        if (SceneController is null) throw new NullReferenceException("Scene");
        if (_playlist is null) throw new NullReferenceException("Playlist");
        if (!Source) throw new NullReferenceException("Source");
    }

    /// <summary>Plays the playlist: on from where the last pause left it, or from its first clip, for ever.</summary>
    public virtual void Play()
    {
        if (!Source || _playlist is null) return;
        if (_pause)
        {
            Debug.Log("<color=green>Continue playing.</color>");
            StartCoroutine(Source!.PlayListFromClipTimeTillEndAndNextLoop(_playlist, _playingClip!, _interruptTimeOfLastPlayingClip));
        }
        else
        {
            Debug.Log("<color=green>Play from scratch.</color>");
            StartCoroutine(Source!.PlayListLoop(_playlist));
            _interruptTimeOfLastPlayingClip = 0f;
        }
    }

    /// <summary>
    /// Stops the music and remembers where it was. Only a clip of the playlist is remembered: when the source holds
    /// a one-off clip or nothing, the place remembered before stays, so the rule can still go on from there.
    /// </summary>
    public virtual void Pause()
    {
        _pause = true;
        if (Source)
        {
            var clip = Source!.clip;
            if (clip && _playlist is not null && Array.IndexOf(_playlist, clip) >= 0)
            {
                _playingClip = clip;
                _interruptTimeOfLastPlayingClip = Source.time;
            }
            Source.Stop();
            Source.clip = null;
        }
        StopAllCoroutines();
    }

    /// <summary>Stops the music and forgets the pause: the next play starts from the first clip.</summary>
    public virtual void Stop()
    {
        _pause = false;
        if (Source)
        {
            Source!.Stop();
            Source.clip = null;
        }
        StopAllCoroutines();
    }

    /// <summary>The child leaves the rule's scene.</summary>
    public abstract void ReleaseScene();
}

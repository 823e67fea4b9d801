using System.Collections;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>The sponge's scrubbing: loops "трут мочалкой" on its own source while the sponge is shown.</summary>
public class EraserSound : MonoBehaviour
{
    /// <summary>The clip from the game's clip cache.</summary>
    public const string ClipName = "трут мочалкой";

    [NonSerialized] private AudioSource? _source;

    /// <summary>True while the scrubbing clip plays.</summary>
    public bool IsScrubbing => _source is not null && _source && _source.isPlaying;

    protected override void Awake() => _source = gameObject.AddComponent<AudioSource>();

    protected override void OnEnable() => StartCoroutine(Scrub());

    protected override void OnDisable()
    {
        StopAllCoroutines();
        if (_source) _source!.Stop();
    }

    private IEnumerator Scrub()
    {
        // A sponge made and switched off in one frame (its first set-up) stays silent.
        yield return null;
        if (!ResSoundManager.Tracks.TryGetValue(ClipName, out var clip))
        {
            Debug.LogError($"No scrubbing sound: the clip \"{ClipName}\" is not in the clip cache.", this);
            yield break;
        }
        if (_source) yield return _source!.PlayClipLoop(clip);
    }
}

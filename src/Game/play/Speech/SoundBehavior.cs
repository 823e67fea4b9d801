using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// A speaker: a hero, the off-screen narrator or a help object. Phrases are said by key through the audio front end
/// and waited for; <see cref="StartedSpeach"/> and <see cref="FinishedSpeach"/> come around each phrase (the heroes
/// switch their talking animation with them). Babbling (<see cref="TalkWhile"/>) plays on the speaker's own source.
/// </summary>
public class SoundBehavior : MonoBehaviour
{
    // One said phrase: the sound playing it, and whether its FinishedSpeach has been raised already.
    private sealed class Phrase(PlayingSound sound)
    {
        public readonly PlayingSound Sound = sound;
        public bool Finished;

        // Its routine was stopped by its host; the phrase plays on in the audio front end until its end.
        public bool Orphaned;
    }

    private readonly List<Phrase> _phrases = new();

    /// <summary>The speaker's own audio source on its object (babbling, laughs, cries).</summary>
    [NonSerialized] protected AudioSource _source = null!;

    /// <summary>Raised when a phrase starts.</summary>
    public event Action? StartedSpeach;

    /// <summary>Raised once when a phrase has ended or was stopped, and by a <see cref="StopTalking"/> of a silent speaker.</summary>
    public event Action? FinishedSpeach;

    /// <summary>The speaker's own audio source.</summary>
    public AudioSource Source => _source;

    /// <summary>True while the speaker's own source plays or any phrase of this speaker is still heard.</summary>
    public bool IsTalking
    {
        get
        {
            if (_source && _source.isPlaying) return true;
            foreach (var phrase in _phrases)
                if (phrase.Sound.IsPlaying()) return true;
            return false;
        }
    }

    protected override void Awake() => _source = gameObject.AddComponentIfNotExist<AudioSource>();

    protected override void OnEnable() => SpeachSkipper.Register(this);

    protected override void OnDisable()
    {
        SpeachSkipper.Unregister(this);
        StopTalking();
    }

    /// <summary>Says one phrase (a speech key) in the effects group and ends when it has been heard.</summary>
    public IEnumerator Talk(string clipName)
    {
        _phrases.RemoveAll(p => p.Orphaned && !p.Sound.IsPlaying());
        StartedSpeach.InvokeChecked();
        var phrase = new Phrase(AudioController.PlaySound(clipName, StreamGroup.FX, 1f, false));
        _phrases.Add(phrase);
        bool ended = false;
        try
        {
            // The handle also holds the wait while the audio gate refuses sounds during a scene change.
            yield return phrase.Sound;
            ended = true;
        }
        finally
        {
            if (ended) _phrases.Remove(phrase);
            else phrase.Orphaned = true;
        }
        if (phrase.Finished) yield break;
        phrase.Finished = true;
        FinishedSpeach.InvokeChecked();
    }

    /// <summary>Says the phrases one after another, each with its own started and finished events.</summary>
    public IEnumerator Talk(string[] clipsNames)
    {
        foreach (var name in clipsNames)
            yield return Talk(name);
    }

    /// <summary>
    /// Babbles the clip on the speaker's own source, with short random pauses, while the condition holds. The clip
    /// heard when the condition turns false plays to its end; no speech events are raised.
    /// </summary>
    public IEnumerator TalkWhile(AudioClip clip, Func<bool> condition)
    {
        var loop = StartCoroutine(PlayClipLoopWithDelay(clip));
        try
        {
            while (condition()) yield return null;
        }
        finally
        {
            if (loop is not null) StopCoroutine(loop);
        }
    }

    private IEnumerator PlayClipLoopWithDelay(AudioClip clip)
    {
        yield return new WaitForSeconds(Random.Range(0.2f, 1f));
        while (true)
        {
            yield return _source.PlayClipFull(clip);
            yield return new WaitForSeconds(Random.Range(0.5f, 1f));
        }
    }

    /// <summary>
    /// Silences the speaker: its own source and every phrase of it still playing. <see cref="FinishedSpeach"/> is
    /// raised once for each phrase cut short, or once when there was none.
    /// </summary>
    public void StopTalking()
    {
        if (_source) _source.Stop();
        int finished = 0;
        foreach (var phrase in _phrases.ToArray())
        {
            if (phrase.Finished) continue;
            phrase.Finished = true;
            phrase.Sound.Stop();
            finished++;
        }
        // A phrase whose routine died with its host stays listed until now; nothing will remove it otherwise.
        _phrases.Clear();
        for (int i = 0; i < Math.Max(finished, 1); i++) FinishedSpeach.InvokeChecked();
    }
}

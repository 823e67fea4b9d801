namespace PlumboStory.Play;

/// <summary>
/// Makes an object play its own clip when it is tapped; a tap during the clip starts it again. Without a clip the
/// component stays inert and adds nothing.
/// </summary>
public sealed class PlaySoundOnPress : MonoBehaviour
{
    /// <summary>The clip to play (scene data).</summary>
    public AudioClip? SoundClip;

    private AudioSource? _source;
    private SelectableBehaviour? _selectableBehaviour;

    protected override void Start()
    {
        if (!SoundClip) return;
        _source = gameObject.AddComponentIfNotExist<AudioSource>();
        _selectableBehaviour = gameObject.AddComponentIfNotExist<SelectableBehaviour>();
        _source.clip = SoundClip;
        _selectableBehaviour.Selected += OnSelected;
    }

    protected override void OnDestroy()
    {
        if (_selectableBehaviour) _selectableBehaviour!.Selected -= OnSelected;
    }

    private void OnSelected(SelectParams _)
    {
        if (!_source) return;
        _source!.Stop();
        _source.time = 0f;
        _source.Play();
    }
}

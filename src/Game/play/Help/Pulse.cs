namespace PlumboStory.Play;

/// <summary>
/// Makes its object breathe in size: it blends the local scale toward each step's target over the step's seconds,
/// step after step, for ever. Each step starts from wherever the last frame left the scale, so a target is approached
/// rather than hit exactly. The steps are 1.1, 1.0, 0.9 and 1.0 times the scale the object had when the pulse was
/// made, half a second each. Destroy the component to end the pulse.
/// </summary>
public class Pulse : MonoBehaviour
{
    /// <summary>One step of a pulse: the scale to reach and the seconds to take.</summary>
    [Serializable]
    public struct SizeAndSeconds
    {
        public Vector3 size;
        public float seconds;

        public SizeAndSeconds(Vector3 size, float seconds)
        {
            this.size = size;
            this.seconds = seconds;
        }
    }

    /// <summary>The steps, in order, repeated endlessly.</summary>
    public SizeAndSeconds[] pairsSizeAndSeconds = Array.Empty<SizeAndSeconds>();

    /// <summary>The next step.</summary>
    public int curIndex;

    /// <summary>The scale the steps are built around (the object's scale when the pulse was made).</summary>
    public Vector3 BeforePulseSize;

    [SerializeField] private float _elapsedTime;
    [SerializeField] private Vector3 _beforeCurrentPulseScale;
    [SerializeField] private Vector3 _toSize;
    [SerializeField] private float _timeForScale;

    protected override void Awake() => SetBaseScale(transform.localScale);

    /// <summary>Builds the steps around <paramref name="scale"/> (the next step starts from the current scale).</summary>
    public void SetBaseScale(Vector3 scale)
    {
        BeforePulseSize = scale;
        pairsSizeAndSeconds =
        [
            new SizeAndSeconds(scale * 1.1f, 0.5f),
            new SizeAndSeconds(scale * 1.0f, 0.5f),
            new SizeAndSeconds(scale * 0.9f, 0.5f),
            new SizeAndSeconds(scale * 1.0f, 0.5f),
        ];
        curIndex = 0;
        _elapsedTime = 0f;
        _timeForScale = 0f;
    }

    protected override void Update()
    {
        if (pairsSizeAndSeconds.Length == 0) return;
        // Steps of no length are passed over within the frame, but never more than one round of them.
        int guard = pairsSizeAndSeconds.Length;
        while (!(_elapsedTime < _timeForScale) && guard-- > 0)
        {
            _beforeCurrentPulseScale = transform.localScale;
            var step = pairsSizeAndSeconds[curIndex];
            _toSize = step.size;
            _timeForScale = step.seconds;
            _elapsedTime = 0f;
            curIndex = (curIndex + 1) % pairsSizeAndSeconds.Length;
        }
        float t = _timeForScale > 0f ? Mathf.Clamp01(_elapsedTime / _timeForScale) : 1f;
        transform.localScale = Vector3.Lerp(_beforeCurrentPulseScale, _toSize, t);
        _elapsedTime += Time.deltaTime;
    }
}

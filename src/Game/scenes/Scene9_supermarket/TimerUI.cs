using System.Collections;

namespace PlumboStory.Story;

/// <summary>
/// A countdown dial: once per game second its "arrow" turns one step clockwise and its red sector "bgred" (a filled
/// image) grows one step; after round(<see cref="TickTime"/>) whole steps the arrow has made exactly one turn, the
/// sector is full by one more share, <see cref="OnTick"/> is raised once and the dial pulses. It starts counting
/// when its object is first switched on; set <see cref="TickTime"/> before that. Destroying it ends the count
/// without a tick.
/// </summary>
public class TimerUI : MonoBehaviour
{
    /// <summary>The sector's child.</summary>
    public const string SectorName = "bgred";

    /// <summary>The arrow's child.</summary>
    public const string ArrowName = "arrow";

    /// <summary>Length of the countdown in game seconds (one step per second).</summary>
    public float TickTime = 65f;

    /// <summary>Raised once, when the arrow has made its full turn.</summary>
    public event Action? OnTick;

    /// <summary>Whole steps counted so far in this countdown.</summary>
    public int StepsDone { get; private set; }

    // The arrow's angle and the sector's share as the scene gave them, where every countdown starts.
    [NonSerialized] private bool _startRead;
    [NonSerialized] private float _arrowStart;
    [NonSerialized] private float _fillStart;

    /// <summary>The number of one-second steps a countdown of that length takes (at least one).</summary>
    public static int StepsFor(float tickTime) => Math.Max(1, (int)MathF.Round(tickTime, MidpointRounding.AwayFromZero));

    protected override void Start() => StartTimer();

    /// <summary>Starts a countdown from the arrow and sector the scene gave.</summary>
    public void StartTimer() => StartCoroutine(Rotate());

    /// <summary>Stops the countdown.</summary>
    public void StopTimer() => StopAllCoroutines();

    /// <summary>Stops the countdown and starts a new one from the start.</summary>
    public void RestartTimer()
    {
        StopTimer();
        StartTimer();
    }

    private IEnumerator Rotate()
    {
        var sector = gameObject.FindChild(SectorName)?.GetComponent<Image>();
        var arrow = gameObject.FindChild(ArrowName)?.transform;
        if (!_startRead)
        {
            _startRead = true;
            _arrowStart = arrow ? arrow!.localEulerAngles.z : 0f;
            _fillStart = sector ? sector!.fillAmount : 0f;
        }
        int steps = StepsFor(TickTime);
        StepsDone = 0;
        Show(arrow, sector, 0, steps);
        // Each step is set from the count, never summed, so the last one lands exactly on a full turn.
        while (StepsDone < steps)
        {
            yield return new WaitForSeconds(1f);
            StepsDone++;
            Show(arrow, sector, StepsDone, steps);
        }
        OnTick.InvokeChecked();
        var s = transform.localScale;
        yield return transform.PulseSize((s * 1.2f, 0.2f), (s, 0.2f), (s * 0.8f, 0.2f), (s, 0.2f));
    }

    private void Show(Transform? arrow, Image? sector, int done, int steps)
    {
        if (arrow)
        {
            var e = arrow!.localEulerAngles;
            arrow.localEulerAngles = new Vector3(e.x, e.y, _arrowStart - 360f * done / steps);
        }
        if (sector) sector!.fillAmount = _fillStart + (float)done / steps;
    }
}

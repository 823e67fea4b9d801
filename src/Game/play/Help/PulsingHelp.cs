using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Help that makes the registered objects pulse in size while it is given. Taking it back ends the pulses and, with
/// <see cref="ReturnSizeOnRemoveFromPulsing"/>, brings each pulsed object back to the scale it had before it began
/// pulsing (over half a second when active, at once when not); objects that never pulsed are left alone. Giving help
/// again while it is given, or while the sizes are still coming back, keeps one pulse per object around its
/// original scale.
/// </summary>
public class PulsingHelp : MonoBehaviour, IUserHepler
{
    private const float ReturnSeconds = 0.5f;

    /// <summary>Whether taking help back restores the objects' sizes.</summary>
    public bool ReturnSizeOnRemoveFromPulsing = true;

    private readonly Dictionary<GameObject, Pulse?> _stuffPulsing = new();
    // The scale each object had before its pulse began, kept until it has been given back.
    private readonly Dictionary<GameObject, Vector3> _restingScale = new();
    private readonly Dictionary<GameObject, Coroutine> _returning = new();
    private bool _isNowPulsing;

    public PopUpStatus HelpStatus { get; private set; } = PopUpStatus.Hiden;

    /// <summary>True while help is given.</summary>
    public bool IsNowPulsing => _isNowPulsing;

    protected override void OnEnable()
    {
        if (_isNowPulsing) StartPulsing();
    }

    // Sizes on their way back arrive at once: the routines that bring them back end with this component's activity.
    protected override void OnDisable()
    {
        foreach (var stuff in _returning.Keys.ToArray())
        {
            StopReturning(stuff);
            if (stuff && _restingScale.Remove(stuff, out var scale)) stuff.transform.localScale = scale;
        }
    }

    public void GiveHelpToUser() => StartPulsing();

    public void TakeAwayHelpFromUser() => StopPulsing();

    /// <summary>Makes every registered object pulse.</summary>
    public void StartPulsing()
    {
        _isNowPulsing = true;
        HelpStatus = PopUpStatus.Opening;
        foreach (var stuff in _stuffPulsing.Keys.ToArray()) RunPulse(stuff);
        HelpStatus = PopUpStatus.Opened;
    }

    /// <summary>Ends every pulse and, when so configured, gives the objects their sizes back. They stay registered.</summary>
    public void StopPulsing()
    {
        HelpStatus = PopUpStatus.Hiding;
        foreach (var (stuff, pulse) in _stuffPulsing.ToArray())
        {
            bool pulsed = EndPulse(stuff);
            if (!pulsed || !stuff) continue;
            if (!ReturnSizeOnRemoveFromPulsing)
            {
                _restingScale.Remove(stuff);
                continue;
            }
            if (!_restingScale.TryGetValue(stuff, out var scale)) continue;
            if (stuff.activeInHierarchy && isActiveAndEnabled)
            {
                _returning[stuff] = StartCoroutine(ReturnSize(stuff, scale));
            }
            else
            {
                stuff.transform.localScale = scale;
                _restingScale.Remove(stuff);
            }
        }
        HelpStatus = PopUpStatus.Hiden;
        _isNowPulsing = false;
    }

    /// <summary>Registers an object; while help is given it starts pulsing at once.</summary>
    public void AddStuffToPulse(GameObject stuff)
    {
        if (!stuff) return;
        if (_isNowPulsing) RunPulse(stuff);
        else _stuffPulsing.TryAdd(stuff, null);
    }

    /// <summary>Forgets an object; while help is given its pulse ends first and its size stays where the pulse left it.</summary>
    public void RemoveFromPulsing(GameObject stuff)
    {
        if (!_stuffPulsing.ContainsKey(stuff)) return;
        EndPulse(stuff);
        StopReturning(stuff);
        _restingScale.Remove(stuff);
        _stuffPulsing.Remove(stuff);
    }

    /// <summary>Whether the object is registered.</summary>
    public bool ContainsStuff(GameObject stuff) => _stuffPulsing.ContainsKey(stuff);

    private void RunPulse(GameObject stuff)
    {
        if (!stuff) return;
        Debug.Log($"<color=blue>RunPulse: {stuff.name}</color>", stuff);
        _stuffPulsing.TryGetValue(stuff, out var running);
        if (running) return; // already pulsing: one pulse per object
        // A size still on its way back is not the object's own size: pulse around the one it had before.
        StopReturning(stuff);
        if (!_restingScale.TryGetValue(stuff, out var scale))
        {
            scale = stuff.transform.localScale;
            _restingScale[stuff] = scale;
        }
        var pulse = stuff.AddComponent<Pulse>();
        pulse.SetBaseScale(scale);
        _stuffPulsing[stuff] = pulse;
    }

    // Ends the object's pulse if it has a live one; true when it had.
    private bool EndPulse(GameObject stuff)
    {
        if (!_stuffPulsing.TryGetValue(stuff, out var pulse) || !pulse) return false;
        pulse!.enabled = false;
        Destroy(pulse);
        _stuffPulsing[stuff] = null;
        return true;
    }

    private void StopReturning(GameObject stuff)
    {
        if (!_returning.Remove(stuff, out var routine)) return;
        StopCoroutine(routine);
    }

    private IEnumerator ReturnSize(GameObject stuff, Vector3 scale)
    {
        yield return stuff.transform.ScaleOverSeconds(scale, ReturnSeconds);
        _returning.Remove(stuff);
        _restingScale.Remove(stuff);
    }
}

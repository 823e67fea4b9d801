using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// Raises <see cref="OnTick"/> after <see cref="TickTime"/> seconds of scaled game time, once or (cyclical) again and
/// again. It counts on its own runner on the scene's holder, so a paused game (time scale 0) holds it and a scene
/// load ends it. Nothing runs until <see cref="Start"/>.
/// </summary>
public class Timer : RoutineWaiter
{
    /// <summary>Seconds of scaled game time per tick.</summary>
    public float TickTime { get; }

    /// <summary>Raised at every tick.</summary>
    public event Action? OnTick;

    /// <summary>True for a timer that ticks again and again until stopped.</summary>
    public bool Cyclical { get; }

    /// <summary>The name given; the runner carries it as its label.</summary>
    public string Name { get; }

    /// <summary>Makes the timer and its runner; it does not start. Each start counts from zero.</summary>
    public Timer(float tickTime, string name, bool cyclical = false) : base(name ?? string.Empty)
    {
        TickTime = tickTime;
        Name = name ?? string.Empty;
        Cyclical = cyclical;
    }

    protected override IEnumerator Routine() => Cyclical ? Cycle() : Count();

    private IEnumerator Count()
    {
        float elapsed = 0f;
        while (elapsed < TickTime)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        OnTick.InvokeChecked();
    }

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Count();
            // A tick time of zero or less ends each count at once; without this wait the cycle would never leave
            // its frame.
            if (TickTime <= 0f) yield return null;
        }
    }
}

using System.Diagnostics;

namespace Plumbo.Engine;

/// <summary>Real time from a monotonic stopwatch.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = new();

    public SystemClock() : this(started: true)
    {
    }

    /// <param name="started">False: the clock reads 0 until <see cref="Start"/> (a window host starts it once its
    /// window is open, so time begins where it always did, whatever ran before).</param>
    public SystemClock(bool started)
    {
        if (started) _watch.Start();
    }

    public void Start() => _watch.Start();

    public double Now => _watch.Elapsed.TotalSeconds;
}

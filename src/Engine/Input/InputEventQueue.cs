namespace Plumbo.Engine.InputSources;

/// <summary>
/// The presses and releases of buttons or keys as the window reported them, one by one, between two polls. A
/// window read once per frame loses a press and release that both land between two frames (a touchpad's
/// tap-to-click, a quick tap on a touch screen): here each change is kept, and each poll hands out at most one
/// change per code, so such a tap is held for one frame and released in the next, in order, and two taps in one
/// frame become two taps over four frames.
/// </summary>
public sealed class InputEventQueue
{
    private readonly Dictionary<int, Queue<bool>> _pending = new();
    private readonly Dictionary<int, bool> _reported = new();
    private readonly Dictionary<int, int> _presses = new();

    /// <summary>Records that <paramref name="code"/> went down or up.</summary>
    public void Record(int code, bool down)
    {
        if (!_pending.TryGetValue(code, out var queue)) _pending[code] = queue = new Queue<bool>(2);
        bool last = queue.Count > 0 ? queue.Last() : _reported.GetValueOrDefault(code);
        if (last == down) return;
        queue.Enqueue(down);
        if (down) _presses[code] = _presses.GetValueOrDefault(code) + 1;
    }

    /// <summary>The state to report for <paramref name="code"/> at this poll: the next recorded change, else the last state reported.</summary>
    public bool Poll(int code)
    {
        if (_pending.TryGetValue(code, out var queue) && queue.Count > 0) _reported[code] = queue.Dequeue();
        return _reported.GetValueOrDefault(code);
    }

    /// <summary>How many times <paramref name="code"/> went down since the last call for it (for keys the window handles itself).</summary>
    public int TakePresses(int code)
    {
        int n = _presses.GetValueOrDefault(code);
        _presses.Remove(code);
        return n;
    }
}

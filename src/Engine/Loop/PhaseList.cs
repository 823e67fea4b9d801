namespace Plumbo.Engine;

/// <summary>
/// The behaviours called in one phase, kept sorted by execution order and then creation order. Changes made while
/// the phase runs are applied when it ends, so a pass never calls anything twice or skips a neighbour.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<MonoBehaviour?> _items = new(256);
    private readonly List<(MonoBehaviour b, bool add)> _pending = new();
    private int _holes;
    private bool _iterating;

    public int Count => _items.Count - _holes;

    private static int Compare(MonoBehaviour a, MonoBehaviour b)
    {
        int c = a.TypeInfo.ExecutionOrder.CompareTo(b.TypeInfo.ExecutionOrder);
        return c != 0 ? c : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    public void Add(MonoBehaviour b)
    {
        if (_iterating) { _pending.Add((b, true)); return; }
        Compact();
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(_items[mid]!, b) < 0) lo = mid + 1; else hi = mid;
        }
        if (lo < _items.Count && ReferenceEquals(_items[lo], b)) return;
        _items.Insert(lo, b);
    }

    public void Remove(MonoBehaviour b)
    {
        if (_iterating) { _pending.Add((b, false)); return; }
        int i = IndexOf(b);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    private int IndexOf(MonoBehaviour b)
    {
        // Holes break the binary search, so compact first when there are any.
        Compact();
        int lo = 0, hi = _items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int c = Compare(_items[mid]!, b);
            if (c == 0) return ReferenceEquals(_items[mid], b) ? mid : -1;
            if (c < 0) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    private void Compact()
    {
        if (_holes == 0) return;
        _items.RemoveAll(x => x is null);
        _holes = 0;
    }

    public void Run(Action<MonoBehaviour> call)
    {
        _iterating = true;
        try
        {
            var items = _items;
            for (int i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if (b is null || !b.EnabledInvoked || b.IsDestroyedFlag) continue;
                call(b);
            }
        }
        finally
        {
            _iterating = false;
            if (_pending.Count > 0)
            {
                var pending = _pending.ToArray();
                _pending.Clear();
                foreach (var (b, add) in pending)
                {
                    if (add) Add(b); else Remove(b);
                }
            }
        }
    }
}

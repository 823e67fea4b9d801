namespace Plumbo.Engine;

/// <summary>
/// The behaviours called in one phase, kept sorted by execution order and then creation order. Changes made while
/// the phase runs are applied when it ends, so a pass never calls anything twice or skips a neighbour. Removals are
/// gathered and swept out in one pass before the next run, so destroying thousands of objects in a frame costs one
/// sweep, not one shift of the list each.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<MonoBehaviour> _items = new(256);
    private readonly HashSet<MonoBehaviour> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MonoBehaviour> _removed = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MonoBehaviour b, bool add)> _pending = new();
    private bool _iterating;

    public int Count => _members.Count - _removed.Count;

    private static int Compare(MonoBehaviour a, MonoBehaviour b)
    {
        int c = a.TypeInfo.ExecutionOrder.CompareTo(b.TypeInfo.ExecutionOrder);
        return c != 0 ? c : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    public void Add(MonoBehaviour b)
    {
        if (_iterating) { _pending.Add((b, true)); return; }
        if (_members.Contains(b))
        {
            _removed.Remove(b); // taken back before the sweep: it never left its place
            return;
        }
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(_items[mid], b) < 0) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, b);
        _members.Add(b);
    }

    public void Remove(MonoBehaviour b)
    {
        if (_iterating) { _pending.Add((b, false)); return; }
        if (_members.Contains(b)) _removed.Add(b);
    }

    private void Sweep()
    {
        if (_removed.Count == 0) return;
        _items.RemoveAll(_removed.Contains);
        _members.ExceptWith(_removed);
        _removed.Clear();
    }

    public void Run(Action<MonoBehaviour> call)
    {
        Sweep();
        _iterating = true;
        try
        {
            var items = _items;
            for (int i = 0; i < items.Count; i++)
            {
                var b = items[i];
                if (!b.EnabledInvoked || b.IsDestroyedFlag) continue;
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

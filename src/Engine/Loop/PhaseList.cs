namespace Plumbo.Engine;

/// <summary>
/// The behaviours called in one phase, kept sorted by execution order and then creation order. Changes made while
/// the phase runs are applied when it ends, so a pass never calls anything twice or skips a neighbour. Removals are
/// gathered and swept out in one pass before the next run, so destroying thousands of objects in a frame costs one
/// sweep, not one shift of the list each. Membership is a bit on the behaviour itself (one bit per list), so
/// adding and removing cost no hashing and no garbage however many objects come and go.
/// </summary>
internal sealed class PhaseList
{
    private readonly List<MonoBehaviour> _items = new(256);
    private readonly byte _bit;
    private int _removedCount;
    private List<(MonoBehaviour b, bool add)> _pending = new();
    private List<(MonoBehaviour b, bool add)> _applying = new();
    private bool _iterating;

    /// <param name="bit">This list's bit in <see cref="MonoBehaviour.PhaseMember"/>: one of 1, 2, 4... per runtime.</param>
    public PhaseList(byte bit) => _bit = bit;

    public int Count => _items.Count - _removedCount;

    private static int Compare(MonoBehaviour a, MonoBehaviour b)
    {
        int c = a.TypeInfo.ExecutionOrder.CompareTo(b.TypeInfo.ExecutionOrder);
        return c != 0 ? c : a.CreationSequence.CompareTo(b.CreationSequence);
    }

    public void Add(MonoBehaviour b)
    {
        if (_iterating) { _pending.Add((b, true)); return; }
        if ((b.PhaseMember & _bit) != 0)
        {
            // Taken back before the sweep: it never left its place.
            if ((b.PhaseRemoved & _bit) != 0)
            {
                b.PhaseRemoved &= (byte)~_bit;
                _removedCount--;
            }
            return;
        }
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Compare(_items[mid], b) < 0) lo = mid + 1; else hi = mid;
        }
        _items.Insert(lo, b);
        b.PhaseMember |= _bit;
    }

    public void Remove(MonoBehaviour b)
    {
        if (_iterating) { _pending.Add((b, false)); return; }
        if ((b.PhaseMember & _bit) == 0 || (b.PhaseRemoved & _bit) != 0) return;
        b.PhaseRemoved |= _bit;
        _removedCount++;
    }

    private void Sweep()
    {
        if (_removedCount == 0) return;
        var items = _items;
        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i];
            if ((b.PhaseRemoved & _bit) != 0)
            {
                b.PhaseRemoved &= (byte)~_bit;
                b.PhaseMember &= (byte)~_bit;
                continue;
            }
            items[kept++] = b;
        }
        items.RemoveRange(kept, items.Count - kept);
        _removedCount = 0;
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
                var pending = _pending;
                (_pending, _applying) = (_applying, pending);
                foreach (var (b, add) in pending)
                {
                    if (add) Add(b); else Remove(b);
                }
                pending.Clear();
            }
        }
    }
}

namespace KYV;

/// <summary>
/// One stack of overlay views (panels, dialogs, warnings, the banner) sorted by an integer order: only the views of
/// the highest order present are visible, the others are told to hide and come back when the views above leave.
/// A global switch hides every view while a full-screen advert is on screen. Views are found by <c>Equals</c>, so a
/// view object that stands for another (a wrapper, a record) still finds its own entry.
/// </summary>
public static class OrderedViewsManager
{
    private static State S => RunLocal.Get<State>();

    public static bool global_visible => S.GlobalVisible;

    /// <summary>The top of the stack, or null when empty.</summary>
    public static ViewNode? last => S.Last;

    /// <summary>The bottom of the stack, or null when empty.</summary>
    public static ViewNode? first => S.Last?.next;

    /// <summary>Registers a view or moves it to another order. 0: directly above the current top; -1: order 1.</summary>
    public static void AddView(IOrderedView? view, int order = 0)
    {
        if (view is null)
        {
            Debug.LogError("Ordered Views: You trying add is NULL");
            return;
        }
        var s = S;
        if (s.Last is null)
        {
            s.Last = new ViewNode(view, order == 0 ? 1 : order);
            Refresh();
            return;
        }
        var top = s.Last;
        int resolved = order == -1 ? 1 : order == 0 ? top.order + 1 : order;

        ViewNode? found = null, insertAfter = null;
        for (var node = top; node is not null; node = node.Previous)
        {
            if (insertAfter is null && node.order <= resolved) insertAfter = node;
            if (found is null && Equals(node.value, view)) found = node;
        }

        if (found is null)
        {
            var added = insertAfter is not null ? insertAfter.InsertAfter(view, resolved) : first!.InsertBefore(view, resolved);
            if (ReferenceEquals(added, s.Last))
            {
                Refresh(true);
            }
            else
            {
                Debug.Log("Ordered Views: You added new View with low order and call hide. Your order: " + added.order +
                          " < top order: " + s.Last!.order);
                added.TryVisibilityChange(false);
            }
            return;
        }

        if (resolved == found.order || (order == 0 && found.order == top.order)) return;
        found.Delete(true);
        AddView(view, order);
    }

    /// <summary>Unregisters a view; the group below a leaving top is shown again. The view itself is told nothing.</summary>
    public static void RemoveView(IOrderedView? view)
    {
        if (view is null)
        {
            Debug.LogError("Ordered Views: You trying remove is NULL view");
            return;
        }
        for (var node = S.Last; node is not null; node = node.Previous)
        {
            if (!Equals(node.value, view)) continue;
            node.Delete(true);
            return;
        }
    }

    /// <summary>The global switch: false hides every view.</summary>
    public static void SetVisibility(bool visible)
    {
        var s = S;
        if (s.GlobalVisible == visible) return;
        s.GlobalVisible = visible;
        Refresh();
    }

    /// <summary>Tells the views their visibility; a simple refresh tells only the top group and the one below it.</summary>
    public static void Refresh(bool simple = false)
    {
        var s = S;
        if (s.Last is null) return;
        int topOrder = s.Last.order;
        int? secondOrder = null;
        var node = s.Last;
        while (node is not null)
        {
            if (simple && s.GlobalVisible && node.order != topOrder)
            {
                if (secondOrder is null) secondOrder = node.order;
                else if (node.order != secondOrder) break;
            }
            var below = node.Previous;
            if (!node.TryVisibilityChange(s.GlobalVisible && node.order == topOrder)) break;
            node = below;
        }
    }

    /// <summary>A place in the circular stack.</summary>
    public sealed class ViewNode
    {
        public readonly int order;
        public readonly IOrderedView value;
        public ViewNode prev;
        public ViewNode next;

        internal ViewNode(IOrderedView value, int order)
        {
            this.value = value;
            this.order = order;
            prev = next = this;
        }

        /// <summary>The next node down; null below the bottom.</summary>
        public ViewNode? Previous => ReferenceEquals(this, first) ? null : prev;

        /// <summary>Inserts a node directly below this one.</summary>
        public ViewNode InsertBefore(IOrderedView view, int viewOrder)
        {
            var node = new ViewNode(view, viewOrder) { prev = prev, next = this };
            prev.next = node;
            prev = node;
            return node;
        }

        /// <summary>Inserts a node directly above this one; above the top it becomes the top.</summary>
        public ViewNode InsertAfter(IOrderedView view, int viewOrder)
        {
            var node = new ViewNode(view, viewOrder) { prev = this, next = next };
            next.prev = node;
            next = node;
            if (ReferenceEquals(S.Last, this)) S.Last = node;
            return node;
        }

        /// <summary>Tells the view; a view that fails is logged ("Ordered View") and dropped, and false is returned.</summary>
        public bool TryVisibilityChange(bool visible)
        {
            try
            {
                value.OnVisibilityChanged(visible);
                return true;
            }
            catch (Exception e)
            {
                Utils.LogException(e, "Ordered View");
                Delete(true);
                return false;
            }
        }

        /// <summary>Unlinks the node; when it was the top and <paramref name="refresh"/> is asked, the new top is shown.</summary>
        public void Delete(bool refresh)
        {
            var s = S;
            if (ReferenceEquals(next, this))
            {
                if (ReferenceEquals(s.Last, this)) s.Last = null;
                return;
            }
            if (!ReferenceEquals(prev.next, this)) return; // already unlinked
            prev.next = next;
            next.prev = prev;
            bool wasTop = ReferenceEquals(s.Last, this);
            if (wasTop) s.Last = prev;
            prev = next = this;
            if (wasTop && refresh) Refresh(true);
        }
    }

    private sealed class State
    {
        public bool GlobalVisible = true;
        public ViewNode? Last;
    }
}

namespace Plumbo.Engine;

/// <summary>
/// Deferred destruction. A destroy takes effect at the destroy phase of the frame (after the late updates), or once
/// its delay in scaled seconds has passed. Destroying an object runs disable and then destroy on every component of
/// the object and its children; afterwards they all read as null.
/// </summary>
internal sealed class Destroyer
{
    private readonly EngineRuntime _runtime;
    private readonly List<(Object target, double due)> _queue = new();
    private readonly List<Object> _due = new();

    // Roots destroyed during a batch leave their scene's list in one sweep at its end (one shift of the list, not one
    // per root). Until then they stay in it, destroyed, and every walk over the roots skips them; the sweep takes out
    // every destroyed root of the scenes it noted.
    private readonly List<SceneData> _sweptScenes = new();
    private int _batch;

    public Destroyer(EngineRuntime runtime) => _runtime = runtime;

    public int PendingCount => _queue.Count;

    public void Schedule(Object obj, float delay)
    {
        if (obj is Transform)
        {
            Debug.LogError("Destroying the transform component is not permitted. Destroy the GameObject instead.", obj);
            return;
        }
        if (delay <= 0f)
        {
            switch (obj)
            {
                case Component c: c.PendingDestroy = true; break;
                case GameObject g: g.PendingDestroy = true; break;
            }
        }
        _queue.Add((obj, _runtime.TimeState.ScaledTime + Math.Max(0f, delay)));
    }

    /// <summary>Carries out every destroy that is due; destroys requested by destroy hooks are carried out too.</summary>
    public void ProcessDue()
    {
        for (int round = 0; round < 16 && _queue.Count > 0; round++)
        {
            double now = _runtime.TimeState.ScaledTime;
            var due = _due;
            due.Clear();
            // One pass keeps the waiting entries in order and takes the due ones out, in the order they were asked.
            int kept = 0;
            for (int i = 0; i < _queue.Count; i++)
            {
                var entry = _queue[i];
                // A delayed destroy of an object already gone with its scene is dropped, not kept until it is due.
                if (entry.target.IsDestroyedFlag) continue;
                if (entry.due <= now) due.Add(entry.target);
                else _queue[kept++] = entry;
            }
            _queue.RemoveRange(kept, _queue.Count - kept);
            if (due.Count == 0) return;
            BeginBatch();
            try
            {
                foreach (var o in due) DestroyNow(o);
            }
            finally
            {
                EndBatch();
                // The destroyed objects must not stay reachable through this scratch list until the next batch.
                due.Clear();
            }
        }
    }

    private void BeginBatch() => _batch++;

    private void EndBatch()
    {
        if (--_batch > 0 || _sweptScenes.Count == 0) return;
        foreach (var scene in _sweptScenes)
        {
            var roots = scene.Roots;
            int kept = 0;
            for (int i = 0; i < roots.Count; i++)
            {
                if (!roots[i].IsDestroyedFlag) roots[kept++] = roots[i];
            }
            roots.RemoveRange(kept, roots.Count - kept);
        }
        _sweptScenes.Clear();
    }

    private void RemoveRoot(GameObject root)
    {
        if (root.SceneRef is not { } scene) return;
        if (_batch == 0)
        {
            scene.Roots.Remove(root);
            return;
        }
        if (!_sweptScenes.Contains(scene)) _sweptScenes.Add(scene);
    }

    public void DestroyNow(Object obj)
    {
        if (obj.IsDestroyedFlag) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                Debug.LogError("Destroying the transform component is not permitted. Destroy the GameObject instead.", t);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.IsDestroyedFlag = true;
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        c.PendingDestroy = true;
        c.InvokeDisableIfNeeded();
        c.OnObjectDeactivated();
        c.InvokeDestroyHook();
        c.IsDestroyedFlag = true;
        c.AfterDestroyed();
        c.gameObject.Components.Remove(c);
    }

    private void DestroyObject(GameObject root)
    {
        // Hooks may destroy further objects from inside this one, so the scratch lists are rented, not shared.
        var tree = _treeLists.Count > 0 ? _treeLists.Pop() : new List<GameObject>();
        var components = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
        try
        {
            Collect(root, tree);
            foreach (var go in tree) go.PendingDestroy = true;
            foreach (var go in tree)
            {
                go.ActiveInHierarchyFlag = false;
                Snapshot(go, components);
                foreach (var c in components)
                {
                    c.InvokeDisableIfNeeded();
                    c.OnObjectDeactivated();
                }
            }
            foreach (var go in tree)
            {
                Snapshot(go, components);
                foreach (var c in components) c.InvokeDestroyHook();
            }

            var t = root.transform;
            if (t.ParentRef is not null) t.ParentRef.Children.Remove(t);
            else RemoveRoot(root);
            t.ParentRef = null;

            foreach (var go in tree)
            {
                foreach (var c in go.Components)
                {
                    c.IsDestroyedFlag = true;
                    c.AfterDestroyed();
                }
                go.IsDestroyedFlag = true;
            }
        }
        finally
        {
            tree.Clear();
            components.Clear();
            _treeLists.Push(tree);
            _componentLists.Push(components);
        }
    }

    private static void Snapshot(GameObject go, List<Component> into)
    {
        into.Clear();
        into.AddRange(go.Components);
    }

    private readonly Stack<List<GameObject>> _treeLists = new();
    private readonly Stack<List<Component>> _componentLists = new();

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children) Collect(child.gameObject, into);
    }

    /// <summary>Destroys every root of a scene (scene unload or single load).</summary>
    public void DestroyScene(SceneData scene)
    {
        BeginBatch();
        try
        {
            foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        }
        finally
        {
            EndBatch();
        }
    }
}

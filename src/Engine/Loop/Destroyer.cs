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
            var due = new List<Object>();
            for (int i = _queue.Count - 1; i >= 0; i--)
            {
                if (_queue[i].due <= now)
                {
                    due.Add(_queue[i].target);
                    _queue.RemoveAt(i);
                }
            }
            if (due.Count == 0) return;
            due.Reverse();
            foreach (var o in due) DestroyNow(o);
        }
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
        var tree = new List<GameObject>();
        Collect(root, tree);
        foreach (var go in tree) go.PendingDestroy = true;
        foreach (var go in tree)
        {
            go.ActiveInHierarchyFlag = false;
            foreach (var c in go.Components.ToArray())
            {
                c.InvokeDisableIfNeeded();
                c.OnObjectDeactivated();
            }
        }
        foreach (var go in tree)
            foreach (var c in go.Components.ToArray())
                c.InvokeDestroyHook();

        var t = root.transform;
        if (t.ParentRef is not null) t.ParentRef.Children.Remove(t);
        else root.SceneRef?.Roots.Remove(root);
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

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.transform.Children) Collect(child.gameObject, into);
    }

    /// <summary>Destroys every root of a scene (scene unload or single load).</summary>
    public void DestroyScene(SceneData scene)
    {
        foreach (var root in scene.Roots.ToArray()) DestroyNow(root);
        scene.Roots.Clear();
    }
}

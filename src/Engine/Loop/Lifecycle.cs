namespace Plumbo.Engine;

/// <summary>
/// Keeps each object's active-in-hierarchy state and runs the wake, enable and disable hooks when it changes:
/// parents before children, components in the order they were added.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>Recomputes the state of an object whose own flag, parent or scene changed.</summary>
    public void RefreshActivation(GameObject go)
    {
        if (go.IsDestroyedFlag) return;
        bool now = ShouldBeActive(go);
        if (now == go.ActiveInHierarchyFlag) return;
        if (now) Activate(go);
        else Deactivate(go);
    }

    private static bool ShouldBeActive(GameObject go)
    {
        if (go.IsTemplate || !go.activeSelf || go.SceneRef is null || go.SceneRef.IsUnloaded) return false;
        var parent = go.transform.ParentRef;
        return parent is null || parent.gameObject.ActiveInHierarchyFlag;
    }

    /// <summary>Wakes and enables a whole tree that has just become active (a scene load or a copy).</summary>
    public void ActivateTree(GameObject root)
    {
        if (!ShouldBeActive(root)) return;
        root.ActiveInHierarchyFlag = false;
        Activate(root);
    }

    // The whole tree is marked active before the first hook runs, so a wake hook already sees (and can look up) the
    // children it is about to get; hooks then run parents first, components in the order they were added.
    private void Activate(GameObject go)
    {
        var tree = new List<GameObject>();
        MarkActive(go, tree);
        foreach (var g in tree)
        {
            var components = g.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (!g.ActiveInHierarchyFlag || g.IsDestroyedFlag) break; // a hook deactivated it again
                var c = components[i];
                if (c.IsDestroyedFlag) continue;
                c.InvokeAwake();
                if (!g.ActiveInHierarchyFlag) break;
                c.InvokeEnableIfNeeded();
            }
        }
    }

    private static void MarkActive(GameObject go, List<GameObject> tree)
    {
        go.ActiveInHierarchyFlag = true;
        tree.Add(go);
        foreach (var child in go.transform.Children)
        {
            var cg = child.gameObject;
            if (!cg.IsDestroyedFlag && !cg.ActiveInHierarchyFlag && ShouldBeActive(cg)) MarkActive(cg, tree);
        }
    }

    private void Deactivate(GameObject go)
    {
        var tree = new List<GameObject>();
        MarkInactive(go, tree);
        foreach (var g in tree)
        {
            foreach (var c in g.Components.ToArray())
            {
                if (c.IsDestroyedFlag) continue;
                c.InvokeDisableIfNeeded();
                c.OnObjectDeactivated();
            }
        }
    }

    private static void MarkInactive(GameObject go, List<GameObject> tree)
    {
        go.ActiveInHierarchyFlag = false;
        tree.Add(go);
        foreach (var child in go.transform.Children)
        {
            var cg = child.gameObject;
            if (cg.ActiveInHierarchyFlag) MarkInactive(cg, tree);
        }
    }
}

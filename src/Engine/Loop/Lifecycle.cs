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

    private void Activate(GameObject go)
    {
        go.ActiveInHierarchyFlag = true;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!go.ActiveInHierarchyFlag) return; // a hook deactivated it again
            var c = components[i];
            if (c.IsDestroyedFlag) continue;
            c.InvokeAwake();
            if (!go.ActiveInHierarchyFlag) return;
            c.InvokeEnableIfNeeded();
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchyFlag) return;
            var child = children[i].gameObject;
            if (!child.IsDestroyedFlag && !child.ActiveInHierarchyFlag && ShouldBeActive(child)) Activate(child);
        }
    }

    private void Deactivate(GameObject go)
    {
        go.ActiveInHierarchyFlag = false;
        foreach (var c in go.Components.ToArray())
        {
            if (c.IsDestroyedFlag) continue;
            c.InvokeDisableIfNeeded();
            c.OnObjectDeactivated();
        }
        foreach (var child in go.transform.Children.ToArray())
        {
            var cg = child.gameObject;
            if (cg.ActiveInHierarchyFlag) Deactivate(cg);
        }
    }
}

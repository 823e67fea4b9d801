namespace Plumbo.Engine;

/// <summary>
/// Keeps each object's active-in-hierarchy state and runs the wake, enable and disable hooks when it changes:
/// parents before children, components in the order they were added.
/// </summary>
internal sealed class Lifecycle
{
    // Lists for the trees and component snapshots of the changes under way: a hook can switch other objects on or off,
    // so changes nest; an animated object switched every few frames then costs no garbage.
    private readonly Stack<List<GameObject>> _spareTrees = new();
    private readonly Stack<List<Component>> _spareSnapshots = new();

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
        var tree = _spareTrees.Count > 0 ? _spareTrees.Pop() : new List<GameObject>();
        try
        {
            MarkActive(go, tree);
            WakeAndEnable(tree);
        }
        finally
        {
            tree.Clear();
            _spareTrees.Push(tree);
        }
    }

    private static void WakeAndEnable(List<GameObject> tree)
    {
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
        var tree = _spareTrees.Count > 0 ? _spareTrees.Pop() : new List<GameObject>();
        var snapshot = _spareSnapshots.Count > 0 ? _spareSnapshots.Pop() : new List<Component>();
        try
        {
            MarkInactive(go, tree);
            foreach (var g in tree)
            {
                // A disable hook may add or remove components: the ones there at the start are disabled.
                snapshot.Clear();
                snapshot.AddRange(g.Components);
                foreach (var c in snapshot)
                {
                    if (c.IsDestroyedFlag) continue;
                    c.InvokeDisableIfNeeded();
                    c.OnObjectDeactivated();
                }
            }
        }
        finally
        {
            tree.Clear();
            snapshot.Clear();
            _spareTrees.Push(tree);
            _spareSnapshots.Push(snapshot);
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

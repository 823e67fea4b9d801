namespace Plumbo.Engine;

/// <summary>
/// Wakes the objects of a freshly loaded scene. Every object that is active in the hierarchy is marked so first, and
/// only then do the wake and enable hooks run, object by object, parents before children and components in order.
/// So a wake hook finds every active object of the scene by name, whichever woke first.
/// </summary>
internal static class SceneActivation
{
    public static void Wake(IReadOnlyList<GameObject> roots)
    {
        var order = new List<GameObject>();
        foreach (var root in roots) Mark(root, order);
        foreach (var go in order)
        {
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                // A hook may have deactivated or destroyed the object; its remaining components then wait.
                if (!go.ActiveInHierarchyFlag || go.IsDestroyedFlag) break;
                var c = components[i];
                if (c.IsDestroyedFlag) continue;
                c.InvokeAwake();
                if (!go.ActiveInHierarchyFlag) break;
                c.InvokeEnableIfNeeded();
            }
        }
    }

    private static void Mark(GameObject go, List<GameObject> order)
    {
        if (go.IsDestroyedFlag || go.IsTemplate || !go.activeSelf || go.SceneRef is null) return;
        var parent = go.transform.ParentRef;
        if (parent is not null && !parent.gameObject.ActiveInHierarchyFlag) return;
        go.ActiveInHierarchyFlag = true;
        order.Add(go);
        foreach (var child in go.transform.Children) Mark(child.gameObject, order);
    }
}

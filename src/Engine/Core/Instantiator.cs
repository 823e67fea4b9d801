namespace Plumbo.Engine;

/// <summary>
/// Copies object trees. The copy is built silently (no hooks), with component fields carried over and references into
/// the source tree pointed at the copies, then attached and, when active, woken and enabled parents first. The root
/// copy is named "&lt;name&gt;(Clone)".
/// </summary>
internal static class Instantiator
{
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original)
            throw new ArgumentException("The object you want to instantiate is null or destroyed.", nameof(original));

        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}.", nameof(original)),
        };

        var runtime = EngineRuntime.Current;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, map);
        copyRoot.name = sourceRoot.name + "(Clone)";
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc) CopyFields(sc, dc, map);
        }

        // Place and attach. A template has no scene: its pose counts as a world pose.
        var t = copyRoot.transform;
        var st = sourceRoot.transform;
        bool sourceInWorld = !sourceRoot.IsTemplate && sourceRoot.SceneRef is not null;
        Vector3 worldPos = sourceInWorld ? st.position : st.localPosition;
        Quaternion worldRot = sourceInWorld ? st.rotation : st.localRotation;
        Vector3 worldScale = sourceInWorld ? st.lossyScale : st.localScale;
        var targetScene = parent is not null ? parent.gameObject.SceneRef : runtime.ActiveSceneData;

        copyRoot.SceneRef = targetScene;
        if (parent is not null)
        {
            t.ParentRef = parent;
            parent.Children.Add(t);
            copyRoot.SetSceneRecursive(targetScene);
        }
        else
        {
            targetScene?.Roots.Add(copyRoot);
            copyRoot.SetSceneRecursive(targetScene);
        }

        if (position is not null)
        {
            t.position = position.Value;
            t.rotation = rotation ?? Quaternion.identity;
        }
        else if (worldPositionStays && parent is not null)
        {
            t.position = worldPos;
            t.rotation = worldRot;
            var ps = parent.lossyScale;
            t.localScale = new Vector3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
        }

        runtime.Lifecycle.ActivateTree(copyRoot);

        return original switch
        {
            GameObject => (T)(Object)copyRoot,
            Component c => (T)map[c],
            _ => throw new InvalidOperationException(),
        };
    }

    /// <summary>
    /// A copy of a template's tree that is itself still a template (no scene, no hooks): a scene or template file that
    /// names a template builds it in place this way, and the file's load attaches and wakes it with the rest.
    /// </summary>
    public static GameObject CopyAsTemplate(GameObject source)
    {
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, map);
        foreach (var (src, dst) in map)
        {
            if (src is Component sc && dst is Component dc) CopyFields(sc, dc, map);
        }
        MarkTemplate(copy);
        return copy;
    }

    private static void MarkTemplate(GameObject go)
    {
        go.IsTemplate = true;
        foreach (var child in go.transform.Children) MarkTemplate(child.gameObject);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private static GameObject CopyTree(GameObject src, Dictionary<Object, Object> map)
    {
        // Built as a template first so no hook runs until the whole tree exists.
        var dst = new GameObject(src.name, null, template: true)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst.SetActiveSelfSilently(src.activeSelf);
        map[src] = dst;

        var srcT = src.transform;
        if (srcT.GetType() != typeof(Transform))
        {
            var replacement = (Transform)ComponentFactory.Create(srcT.GetType());
            replacement.GameObjectRef = dst;
            replacement.CreationSequence = EngineRuntime.NextSequence();
            replacement.Awoken = true;
            dst.Components[0] = replacement;
        }
        dst.transform.SetLocalPose(srcT.localPosition, srcT.localRotation, srcT.localScale, srcT.EulerHint);
        map[srcT] = dst.transform;

        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyedFlag) continue;
            var copy = ComponentFactory.Create(c.GetType());
            copy.GameObjectRef = dst;
            copy.CreationSequence = EngineRuntime.NextSequence();
            dst.Components.Add(copy);
            map[c] = copy;
        }

        foreach (var child in srcT.Children)
        {
            if (child.IsDestroyedFlag) continue;
            var childCopy = CopyTree(child.gameObject, map);
            childCopy.transform.ParentRef = dst.transform;
            dst.transform.Children.Add(childCopy.transform);
        }
        dst.IsTemplate = false;
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<Object, Object> map)
    {
        Object Remap(Object o) => map.TryGetValue(o, out var mapped) ? mapped : o;
        foreach (var f in SerializedFields.Of(src.GetType()))
        {
            f.SetValue(dst, SerializedFields.CopyValue(f.GetValue(src), Remap));
        }
        if (dst is ICopyAware aware) aware.OnCopied(src);
    }
}

/// <summary>Engine components that hold state outside their saved fields finish their copy here.</summary>
internal interface ICopyAware
{
    void OnCopied(Component source);
}

using System.Collections;
using NVector3 = System.Numerics.Vector3;
using NMatrix = System.Numerics.Matrix4x4;
using NQuaternion = System.Numerics.Quaternion;

namespace Plumbo.Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent, and the parent/child links. The world pose
/// is composed as scale, then rotation, then translation, then the parent's pose. Children keep their order, which
/// decides drawing order for UI.
/// </summary>
public class Transform : Component, IEnumerable
{
    [NonSerialized] internal Transform? ParentRef;
    [NonSerialized] internal readonly List<Transform> Children = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    [NonSerialized] private Vector3? _eulerHint;
    [NonSerialized] private NMatrix _world = NMatrix.Identity;
    [NonSerialized] private bool _worldDirty = true;

    /// <summary>Counts the times this pose went from computed to stale: a reader that remembers what it drew from the
    /// pose at one count knows the pose is unchanged while the count is.</summary>
    [NonSerialized] internal int WorldVersion;

    /// <summary>Set whenever the pose changes; readers clear it themselves.</summary>
    [NonSerialized] public bool hasChanged = true;

    public Transform? parent
    {
        get => ParentRef;
        set => SetParent(value, true);
    }

    public int childCount => Children.Count;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.ParentRef is not null) t = t.ParentRef;
            return t;
        }
    }

    public Transform GetChild(int index) => Children[index];

    public IEnumerator GetEnumerator() => Children.ToArray().GetEnumerator();

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = value; _eulerHint = null; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _eulerHint ?? _localRotation.eulerAngles;
        set { _localRotation = Quaternion.Euler(value); _eulerHint = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 position
    {
        get
        {
            var t = World.Translation;
            return new Vector3(t.X, t.Y, t.Z);
        }
        set
        {
            if (ParentRef is null) localPosition = value;
            else localPosition = ParentRef.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get => ParentRef is null ? _localRotation : ParentRef.rotation * _localRotation;
        set => localRotation = ParentRef is null ? value : Quaternion.Inverse(ParentRef.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => ParentRef is null ? localEulerAngles : rotation.eulerAngles;
        set
        {
            if (ParentRef is null) localEulerAngles = value;
            else rotation = Quaternion.Euler(value);
        }
    }

    /// <summary>World scale, ignoring any skew a rotated parent may add.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = ParentRef; p is not null; p = p.ParentRef)
                s = Vector3.Scale(s, p._localScale);
            return s;
        }
    }

    public Vector3 right => rotation * Vector3.right;
    public Vector3 up => rotation * Vector3.up;
    public Vector3 forward => rotation * Vector3.forward;

    /// <summary>The local-to-world matrix (row vectors: a point times the matrix gives the world point).</summary>
    public NMatrix localToWorldMatrix => World;

    public NMatrix worldToLocalMatrix => NMatrix.Invert(World, out var inv) ? inv : NMatrix.Identity;

    private NMatrix World
    {
        get
        {
            if (!_worldDirty) return _world;
            var q = new NQuaternion(_localRotation.x, _localRotation.y, _localRotation.z, _localRotation.w);
            var local = NMatrix.CreateScale(_localScale.x, _localScale.y, _localScale.z)
                        * NMatrix.CreateFromQuaternion(q)
                        * NMatrix.CreateTranslation(_localPosition.x, _localPosition.y, _localPosition.z);
            _world = ParentRef is null ? local : local * ParentRef.World;
            _worldDirty = false;
            return _world;
        }
    }

    private void MarkDirty()
    {
        hasChanged = true;
        // A clean child implies a clean parent (reading a child's pose computes the parent first), so a dirty node's
        // children are dirty already.
        if (_worldDirty) return;
        _worldDirty = true;
        WorldVersion++;
        for (int i = 0; i < Children.Count; i++) Children[i].MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var r = NVector3.Transform(new NVector3(p.x, p.y, p.z), World);
        return new Vector3(r.X, r.Y, r.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (!NMatrix.Invert(World, out var inv)) return Vector3.zero;
        var r = NVector3.Transform(new NVector3(p.x, p.y, p.z), inv);
        return new Vector3(r.X, r.Y, r.Z);
    }

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 d) => rotation * d;

    public Vector3 InverseTransformDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;

    /// <summary>A local vector (scale included) in world space.</summary>
    public Vector3 TransformVector(Vector3 v)
    {
        var r = NVector3.TransformNormal(new NVector3(v.x, v.y, v.z), World);
        return new Vector3(r.X, r.Y, r.Z);
    }

    public void Translate(Vector3 delta) => position += delta;

    public void Translate(float x, float y, float z) => Translate(new Vector3(x, y, z));

    public void Rotate(Vector3 euler) => localRotation = _localRotation * Quaternion.Euler(euler);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void SetPositionAndRotation(Vector3 p, Quaternion q)
    {
        position = p;
        rotation = q;
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Re-parents this object. With <paramref name="worldPositionStays"/> the world pose is kept, otherwise the local
    /// pose is. Moving under a parent of another scene moves the object to that scene; becoming active or inactive in
    /// the hierarchy runs the usual enable and disable hooks.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (ReferenceEquals(newParent, ParentRef)) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            Debug.LogError($"Cannot make '{name}' a child of its own descendant '{newParent.name}'.");
            return;
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var go = gameObject;
        if (ParentRef is not null) ParentRef.Children.Remove(this);
        else go.SceneRef?.Roots.Remove(go);

        ParentRef = newParent;
        if (newParent is not null)
        {
            newParent.Children.Add(this);
            go.SetSceneRecursive(newParent.gameObject.SceneRef);
        }
        else
        {
            go.SceneRef?.Roots.Add(go);
        }

        if (worldPositionStays)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(Div(worldScale.x, parentScale.x), Div(worldScale.y, parentScale.y), Div(worldScale.z, parentScale.z));
            _localRotation = newParent is null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            _eulerHint = null;
            _localPosition = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
        }
        MarkDirty();
        EngineRuntime.CurrentOrNull?.Lifecycle.RefreshActivation(go);
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t is not null; t = t.ParentRef)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'; inactive ones included.</summary>
    public Transform? Find(string n)
    {
        if (string.IsNullOrEmpty(n)) return null;
        // Walked part by part over the path itself, so finding a child (an animator binding a track) makes no garbage.
        Transform? current = this;
        var rest = n.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            if (current is null) return null;
            if (part.Length > 0)
            {
                Transform? next = null;
                foreach (var c in current.Children)
                {
                    if (part.SequenceEqual(c.gameObject.name.AsSpan()) && !c.IsDestroyedFlag) { next = c; break; }
                }
                current = next;
            }
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public int GetSiblingIndex()
    {
        if (ParentRef is not null) return ParentRef.Children.IndexOf(this);
        return gameObject.SceneRef?.Roots.IndexOf(gameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (ParentRef is not null) Move(ParentRef.Children, this, index);
        else if (gameObject.SceneRef is { } s) Move(s.Roots, gameObject, index);
        hasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        foreach (var c in Children.ToArray()) c.SetParent(null, true);
    }

    private static void Move<T>(List<T> list, T item, int index)
    {
        if (!list.Remove(item)) return;
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, item);
    }

    /// <summary>Copies pose and links from the transform this one replaces (a rect transform swapping in).</summary>
    internal void TakeOverFrom(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _eulerHint = old._eulerHint;
        ParentRef = old.ParentRef;
        if (ParentRef is not null)
        {
            int i = ParentRef.Children.IndexOf(old);
            if (i >= 0) ParentRef.Children[i] = this;
        }
        foreach (var c in old.Children)
        {
            c.ParentRef = this;
            Children.Add(c);
            // A child computed under the old transform must be stale under this one (which starts stale), or a later
            // move of this one would stop at it and leave the child where it was.
            c.MarkDirty();
        }
        old.Children.Clear();
        old.ParentRef = null;
        MarkDirty();
    }

    /// <summary>Sets the local pose without touching the hierarchy (used when copying).</summary>
    internal void SetLocalPose(Vector3 p, Quaternion r, Vector3 s, Vector3? eulerHint)
    {
        _localPosition = p;
        _localRotation = r;
        _localScale = s;
        _eulerHint = eulerHint;
        MarkDirty();
    }

    internal Vector3? EulerHint => _eulerHint;
}

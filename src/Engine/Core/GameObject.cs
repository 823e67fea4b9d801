using System.Reflection;

namespace Plumbo.Engine;

/// <summary>
/// A named object in a scene: a transform, an ordered list of components, a tag, its own active flag and the derived
/// active-in-hierarchy state. Objects without a scene are templates: they never wake and lookups never see them.
/// </summary>
public sealed class GameObject : Object
{
    [NonSerialized] internal readonly List<Component> Components = new();
    [NonSerialized] internal SceneData? SceneRef;
    [NonSerialized] internal bool IsTemplate;
    [NonSerialized] internal bool ActiveInHierarchyFlag;
    [NonSerialized] internal bool PendingDestroy;
    private bool _activeSelf = true;
    private string _tag = "Untagged";

    /// <summary>Creates an active root object in the active scene.</summary>
    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, EngineRuntime.Current.ActiveSceneData, false) { }

    /// <summary>Creates an object and adds the given component types in order.</summary>
    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    internal GameObject(string name, SceneData? scene, bool template)
    {
        this.name = name;
        IsTemplate = template;
        var t = new Transform { GameObjectRef = this, CreationSequence = EngineRuntime.NextSequence() };
        Components.Add(t);
        t.Awoken = true;
        SceneRef = template ? null : scene;
        SceneRef?.Roots.Add(this);
        ActiveInHierarchyFlag = !template && SceneRef is not null;
        if (ActiveInHierarchyFlag) t.EnabledInvoked = true;
    }

    public Transform transform => (Transform)Components[0];

    public GameObject gameObject => this;

    public Scene scene => new(RootSceneData);

    internal SceneData? RootSceneData => SceneRef;

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public int layer { get; set; }

    public bool CompareTag(string t) => string.Equals(_tag, t, StringComparison.Ordinal);

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, with every parent active, in a loaded scene.</summary>
    public bool activeInHierarchy => ActiveInHierarchyFlag && !IsDestroyedFlag;

    /// <summary>Activates or deactivates the object; wake, enable and disable hooks run inside this call.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyedFlag || _activeSelf == value) return;
        _activeSelf = value;
        if (!IsTemplate) EngineRuntime.Current.Lifecycle.RefreshActivation(this);
    }

    /// <summary>Sets the flag without hooks (building templates and copies).</summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    internal void SetSceneRecursive(SceneData? scene)
    {
        SceneRef = scene;
        foreach (var c in transform.Children) c.gameObject.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    // The components a type requires, read from its attributes once per type: a scene load adds thousands of
    // components, and reading attributes each time was a good part of building a character.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Type[]> s_required = new();

    private static Type[] RequiredBy(Type type) => s_required.GetOrAdd(type, static t =>
        t.GetCustomAttributes<RequireComponent>(true).Select(r => r.Type).Where(r => !r.IsAbstract).ToArray());

    /// <summary>Adds a component; on an active object its wake and enable hooks run inside this call.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added.", nameof(type));
        if (IsDestroyedFlag)
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{name}'.");

        foreach (var required in RequiredBy(type))
        {
            if (GetComponent(required) is null) AddComponent(required);
        }

        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (transform.GetType() == type) return transform;
            var replacement = (Transform)ComponentFactory.Create(type);
            replacement.GameObjectRef = this;
            replacement.CreationSequence = EngineRuntime.NextSequence();
            replacement.TakeOverFrom(transform);
            replacement.Awoken = true;
            replacement.EnabledInvoked = ActiveInHierarchyFlag;
            Components[0].IsDestroyedFlag = true;
            Components[0] = replacement;
            return replacement;
        }

        var component = ComponentFactory.Create(type);
        component.GameObjectRef = this;
        component.CreationSequence = EngineRuntime.NextSequence();
        Components.Add(component);
        if (activeInHierarchy)
        {
            component.InvokeAwake();
            component.InvokeEnableIfNeeded();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyedFlag) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyedFlag) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyedFlag) list.Add(t);
        return list.ToArray();
    }

    public Component[] GetComponents(Type type) =>
        Components.Where(c => type.IsInstanceOfType(c) && !c.IsDestroyedFlag).ToArray();

    /// <summary>Self first, then children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var go = child.gameObject;
            if (!includeInactive && !go._activeSelf) continue;
            var found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive, true);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive, bool isStart) where T : class
    {
        if (!includeInactive && (isStart ? !activeInHierarchy && !IsTemplate : !_activeSelf)) return;
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyedFlag) into.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(into, includeInactive, false);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.ParentRef)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy && !go.IsTemplate) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.ParentRef)
        {
            var go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy && !go.IsTemplate) continue;
            list.AddRange(go.GetComponents<T>());
        }
        return list.ToArray();
    }

    /// <summary>
    /// Calls a method by name on every behaviour of the object (animation events use this). Methods with no
    /// parameter or one parameter are taken; a missing method is a warning. Each receiver runs in its own guard: one
    /// that fails, or cannot take the value, is logged and the others are still called.
    /// </summary>
    public void SendMessage(string methodName, object? value = null) => SendMessage(methodName, value, SendMessageOptions.RequireReceiver);

    /// <summary>As <see cref="SendMessage(string, object?)"/>; <see cref="SendMessageOptions.DontRequireReceiver"/> keeps a missing method quiet.</summary>
    public void SendMessage(string methodName, object? value, SendMessageOptions options)
    {
        bool found = false;
        // A handler may add or remove components: the walk goes over a copy, in a rented array (messages such as
        // OnMouseOver are sent every frame).
        int count = Components.Count;
        var components = System.Buffers.ArrayPool<Component>.Shared.Rent(count);
        Components.CopyTo(components);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var c = components[i];
                if (c is not MonoBehaviour mb || c.IsDestroyedFlag) continue;
                var method = MessageMethods.Find(c.GetType(), methodName, value);
                if (method is null) continue;
                found = true;
                Invoke(mb, method, methodName, value);
            }
        }
        finally
        {
            Array.Clear(components, 0, count);
            System.Buffers.ArrayPool<Component>.Shared.Return(components);
        }
        if (!found && options == SendMessageOptions.RequireReceiver)
            Debug.LogWarning($"SendMessage {methodName} has no receiver on '{name}'.", this);
    }

    // One receiver in its own guard.
    private void Invoke(MonoBehaviour mb, MethodInfo method, string methodName, object? value)
    {
        try
        {
            method.Invoke(mb, MessageMethods.TakesArgument(method) ? new[] { value } : null);
        }
        catch (TargetInvocationException e)
        {
            EngineRuntime.ReportHookFailure(mb, methodName, e.InnerException ?? e);
        }
        catch (ArgumentException)
        {
            Debug.LogError($"SendMessage {methodName} cannot pass {value?.GetType().Name ?? "null"} to {mb.GetType().Name}.{methodName} on '{name}'.", this);
        }
    }

    /// <summary>The first active object with this name, or a path "Root/Child" from a root; null when none.</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.FindObject(name, includeInactive: false);

    /// <summary>Like <see cref="Find"/> but also sees inactive objects of loaded scenes (never templates).</summary>
    public static GameObject? FindIncludingInactive(string name) => EngineRuntime.Current.FindObject(name, includeInactive: true);

    public static GameObject? FindWithTag(string tag) =>
        EngineRuntime.Current.FirstObject(false, tag, static (g, t) => g.CompareTag(t));

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        EngineRuntime.Current.EnumerateObjects(false).Where(g => g.CompareTag(tag)).ToArray();
}

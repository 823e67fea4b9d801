namespace Plumbo.Engine;

/// <summary>
/// One running world: scenes and their objects, the behaviour registry, routines, time, log, randomness, the
/// modules that later layers plug in and the back-end services hosts provide. Each thread has at most one current
/// runtime (tests run several side by side, one per thread).
///
/// One frame, in this order:
///  1. time advances from the clock (scaled frame time capped at <see cref="TimeState.MaximumDeltaTime"/>, unscaled not);
///  2. modules' BeginFrame (input snapshot);
///  3. start phase: Start of behaviours queued before this frame;
///  4. fixed steps, 0.02 s each out of the accumulated scaled time: module BeforeFixedStep, FixedUpdate, module
///     FixedStep (physics and contact callbacks), then routines waiting for the fixed step;
///  5. Update;
///  6. routines waiting for the next frame, for seconds, for conditions or for async operations;
///  7. modules' AfterUpdate (animation state machines, tweens);
///  8. LateUpdate;
///  9. deferred destroys that are due;
/// 10. modules' Draw;
/// 11. routines waiting for the end of the frame;
/// 12. destroys requested since step 9;
/// 13. modules' EndFrame (pending scene activation).
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    [ThreadStatic] private static EngineRuntime? t_current;
    private static long s_sequence;

    private readonly IClock _clock;
    private readonly List<IEngineModule> _modules = new();
    private readonly Dictionary<Type, object> _services = new();
    private IEngineModule[] _moduleArray = Array.Empty<IEngineModule>();
    private readonly List<SceneData> _scenes = new();
    private double _lastClock;
    private double _fixedAccumulator;
    private bool _quitting;

    public EngineRuntime(IClock clock, IRandomSource? random = null)
    {
        _clock = clock;
        _lastClock = clock.Now;
        Random = random ?? new SeededRandomSource();
        TimeState = new TimeState();
        Registry = new BehaviourRegistry(TimeState);
        Scheduler = new RoutineScheduler(TimeState);
        Lifecycle = new Lifecycle();
        Destroyer = new Destroyer(this);
        var first = new SceneData("Untitled", -1, string.Empty);
        _scenes.Add(first);
        ActiveSceneData = first;
        MakeCurrent();
    }

    /// <summary>The runtime of the calling thread.</summary>
    public static EngineRuntime Current =>
        t_current ?? throw new InvalidOperationException("No engine runtime is running on this thread.");

    public static EngineRuntime? CurrentOrNull => t_current;

    public void MakeCurrent() => t_current = this;

    internal static long NextSequence() => Interlocked.Increment(ref s_sequence);

    public TimeState TimeState { get; }
    public Log Log { get; } = new();
    public IRandomSource Random { get; set; }
    public IClock Clock => _clock;
    internal BehaviourRegistry Registry { get; }
    internal RoutineScheduler Scheduler { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>True while the frame loop is inside <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of routines currently waiting in a frame list (diagnostics and benchmarks).</summary>
    public int WaitingRoutineCount => Scheduler.WaitingCount;

    // ---- modules and services ----------------------------------------------------------------------------------

    public void AddModule(IEngineModule module)
    {
        _modules.Add(module);
        _moduleArray = _modules.OrderBy(m => m.Order).ToArray();
    }

    public T? GetModule<T>() where T : class, IEngineModule
    {
        foreach (var m in _moduleArray)
            if (m is T t) return t;
        return null;
    }

    /// <summary>The module of this type, created and added on first use.</summary>
    public T GetOrAddModule<T>() where T : class, IEngineModule, new()
    {
        var existing = GetModule<T>();
        if (existing is not null) return existing;
        var created = new T();
        AddModule(created);
        return created;
    }

    public IReadOnlyList<IEngineModule> Modules => _moduleArray;

    /// <summary>Back-end services filled by the host (graphics device, input source, audio device...).</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- scenes -------------------------------------------------------------------------------------------------

    internal SceneData ActiveSceneData { get; private set; }

    public Scene ActiveScene => new(ActiveSceneData);

    internal IReadOnlyList<SceneData> SceneList => _scenes;

    internal SceneData? PersistentSceneDataOrNull { get; private set; }

    /// <summary>The scene of objects that survive scene loads, made on first use.</summary>
    internal SceneData PersistentScene
    {
        get
        {
            if (PersistentSceneDataOrNull is null)
            {
                PersistentSceneDataOrNull = new SceneData("DontDestroyOnLoad", -1, string.Empty);
                _scenes.Add(PersistentSceneDataOrNull);
            }
            return PersistentSceneDataOrNull;
        }
    }

    public Scene PersistentSceneHandle => new(PersistentScene);

    /// <summary>Adds an empty loaded scene.</summary>
    public Scene CreateScene(string name, int buildIndex = -1, string path = "")
    {
        var s = new SceneData(name, buildIndex, path);
        _scenes.Add(s);
        return new Scene(s);
    }

    public void SetActiveScene(Scene scene)
    {
        if (scene.Data is null || scene.Data.IsUnloaded) throw new ArgumentException("The scene is not loaded.");
        ActiveSceneData = scene.Data;
    }

    /// <summary>Destroys every object of the scene and removes it; the active scene falls back to another loaded one.</summary>
    public void UnloadScene(Scene scene)
    {
        var data = scene.Data;
        if (data is null || data.IsUnloaded) return;
        Destroyer.DestroyScene(data);
        data.IsUnloaded = true;
        data.IsLoaded = false;
        _scenes.Remove(data);
        if (ReferenceEquals(ActiveSceneData, data))
            ActiveSceneData = _scenes.FirstOrDefault(s => !ReferenceEquals(s, PersistentSceneDataOrNull)) ?? CreateScene("Untitled").Data!;
    }

    internal void MoveToScene(GameObject root, SceneData scene)
    {
        if (ReferenceEquals(root.SceneRef, scene)) return;
        root.SceneRef?.Roots.Remove(root);
        scene.Roots.Add(root);
        root.SetSceneRecursive(scene);
    }

    public void MoveGameObjectToScene(GameObject root, Scene scene)
    {
        if (scene.Data is null) throw new ArgumentException("Invalid scene.");
        if (root.transform.parent != null) throw new ArgumentException("Only root objects can move to another scene.");
        MoveToScene(root, scene.Data);
    }

    /// <summary>Marks the start of a level for <see cref="Time.timeSinceLevelLoad"/>.</summary>
    public void MarkLevelLoaded() => TimeState.LevelLoadTime = TimeState.ScaledTime;

    internal IEnumerable<GameObject> EnumerateObjects(bool includeInactive)
    {
        foreach (var scene in _scenes.ToArray())
        {
            if (scene.IsUnloaded) continue;
            foreach (var root in scene.Roots.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go.IsDestroyedFlag) yield break;
        if (!includeInactive && !go.activeInHierarchy) yield break;
        yield return go;
        foreach (var child in go.transform.Children.ToArray())
            foreach (var d in Walk(child.gameObject, includeInactive))
                yield return d;
    }

    internal IEnumerable<T> EnumerateComponents<T>(bool includeInactive) where T : Object
    {
        foreach (var go in EnumerateObjects(includeInactive))
        {
            if (go is T self) { yield return self; continue; }
            foreach (var c in go.Components.ToArray())
            {
                if (c is not T t || c.IsDestroyedFlag) continue;
                if (!includeInactive && c is Behaviour b && !b.enabled) continue;
                yield return t;
            }
        }
    }

    internal GameObject? FindObject(string name, bool includeInactive)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            string rootName = slash < 0 ? parts : parts[..slash];
            foreach (var scene in _scenes)
            {
                foreach (var root in scene.Roots)
                {
                    if (root.name != rootName || root.IsDestroyedFlag) continue;
                    var found = slash < 0 ? root.transform : root.transform.Find(parts[(slash + 1)..]);
                    if (found is not null && (includeInactive || found.gameObject.activeInHierarchy)) return found.gameObject;
                }
            }
            return null;
        }
        return FirstObject(includeInactive, name, static (go, n) => go.name == n);
    }

    /// <summary>The first object, depth first through the loaded scenes' roots (the order of
    /// <see cref="EnumerateObjects"/>), that matches; nothing is copied, so lookups cost no garbage.</summary>
    internal GameObject? FirstObject<TState>(bool includeInactive, TState state, Func<GameObject, TState, bool> match)
    {
        var scenes = _scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            if (scenes[s].IsUnloaded) continue;
            var roots = scenes[s].Roots;
            for (int i = 0; i < roots.Count; i++)
                if (FirstIn(roots[i], includeInactive, state, match) is { } found) return found;
        }
        return null;
    }

    private static GameObject? FirstIn<TState>(GameObject go, bool includeInactive, TState state, Func<GameObject, TState, bool> match)
    {
        if (go.IsDestroyedFlag) return null;
        if (!includeInactive && !go.activeInHierarchy) return null;
        if (match(go, state)) return go;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FirstIn(children[i].gameObject, includeInactive, state, match) is { } found) return found;
        return null;
    }

    /// <summary>The first component of the type, in the order of <see cref="EnumerateComponents{T}"/>, without copying.</summary>
    internal T? FirstComponent<T>(bool includeInactive) where T : Object
    {
        T? result = null;
        FirstObject(includeInactive, includeInactive, (go, inactive) =>
        {
            if (go is T self) { result = self; return true; }
            var components = go.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not T t || c.IsDestroyedFlag) continue;
                if (!inactive && c is Behaviour b && !b.enabled) continue;
                result = t;
                return true;
            }
            return false;
        });
        return result;
    }

    // ---- failures -----------------------------------------------------------------------------------------------

    /// <summary>Logs a failure that escaped a hook; the frame and the other hooks go on.</summary>
    internal static void ReportHookFailure(Object owner, string hook, Exception e)
    {
        string who = owner is Component c && c.GameObjectRef is not null ? $"{c.GetType().Name} on '{c.GameObjectRef.name}'" : owner.name;
        Debug.LogException(new HookException($"{hook} of {who} failed: {e.GetType().Name}: {e.Message}", e), owner);
    }

    /// <summary>Logs a failure inside a routine; only that routine ends.</summary>
    internal static void ReportRoutineFailure(MonoBehaviour? owner, Exception e)
    {
        string who = owner is null ? "(no owner)" : $"{owner.GetType().Name} on '{owner.name}'";
        Debug.LogException(new HookException($"Routine of {who} failed: {e.GetType().Name}: {e.Message}", e), owner);
    }

    // ---- the frame ----------------------------------------------------------------------------------------------

    /// <summary>Runs one frame with the time the clock has advanced since the last one.</summary>
    public void RunFrame()
    {
        MakeCurrent();
        var time = TimeState;
        double now = _clock.Now;
        double raw = Math.Max(0, now - _lastClock);
        _lastClock = now;
        // Only the scaled frame time is capped, so a hitch does not throw the game forward; unscaled time follows the
        // clock, so real-time waits and unscaled fades agree with the wall clock after a hitch.
        float unscaled = (float)raw;

        time.FrameCount++;
        time.RealTime = now;
        time.UnscaledDeltaTime = unscaled;
        time.UnscaledTime += raw;
        time.FrameDeltaTime = MathF.Min(unscaled, time.MaximumDeltaTime) * time.TimeScale;
        time.ScaledTime += time.FrameDeltaTime;

        InFrame = true;
        try
        {
            var modules = _moduleArray;
            foreach (var m in modules) Guard(m, static mm => mm.BeginFrame());

            Registry.RunStarts();

            _fixedAccumulator += time.FrameDeltaTime;
            double step = time.FixedDeltaTime;
            if (step > 0 && time.TimeScale > 0)
            {
                while (_fixedAccumulator >= step - 1e-7)
                {
                    _fixedAccumulator -= step;
                    time.FixedTime += step;
                    time.FixedStepCount++;
                    time.InFixedStep = true;
                    try
                    {
                        foreach (var m in _moduleArray) Guard(m, static mm => mm.BeforeFixedStep());
                        Registry.RunFixedUpdates();
                        float dt = (float)step;
                        foreach (var m in _moduleArray) GuardStep(m, dt);
                        Scheduler.RunFixedWaits();
                    }
                    finally
                    {
                        time.InFixedStep = false;
                    }
                }
            }
            else
            {
                _fixedAccumulator = 0;
            }

            Registry.RunUpdates();
            Scheduler.RunUpdateWaits();
            foreach (var m in _moduleArray) Guard(m, static mm => mm.AfterUpdate());
            Registry.RunLateUpdates();
            Destroyer.ProcessDue();
            foreach (var m in _moduleArray) Guard(m, static mm => mm.Draw());
            Scheduler.RunEndOfFrameWaits();
            Destroyer.ProcessDue();
            foreach (var m in _moduleArray) Guard(m, static mm => mm.EndFrame());
        }
        finally
        {
            InFrame = false;
        }
    }

    private static void Guard(IEngineModule m, Action<IEngineModule> call)
    {
        try { call(m); }
        catch (Exception e) { Debug.LogException(new HookException($"Engine module {m.GetType().Name} failed: {e.Message}", e)); }
    }

    private static void GuardStep(IEngineModule m, float dt)
    {
        try { m.FixedStep(dt); }
        catch (Exception e) { Debug.LogException(new HookException($"Engine module {m.GetType().Name} failed: {e.Message}", e)); }
    }

    // ---- application events -------------------------------------------------------------------------------------

    private IEnumerable<MonoBehaviour> LiveBehaviours() =>
        EnumerateObjects(true).SelectMany(g => g.Components.OfType<MonoBehaviour>().ToArray())
            .Where(b => !b.IsDestroyedFlag && b.isActiveAndEnabled);

    /// <summary>Tells behaviours that the application pauses (true) or resumes (false).</summary>
    public void NotifyPause(bool paused)
    {
        MakeCurrent();
        foreach (var b in LiveBehaviours().Where(b => b.TypeInfo.HasApplicationPause).ToArray()) b.InvokeApplicationPause(paused);
    }

    public void NotifyFocus(bool focus)
    {
        MakeCurrent();
        foreach (var b in LiveBehaviours().Where(b => b.TypeInfo.HasApplicationFocus).ToArray()) b.InvokeApplicationFocus(focus);
    }

    /// <summary>The application quits: behaviours hear it first, then the modules (the preference store saves).</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        MakeCurrent();
        foreach (var b in LiveBehaviours().Where(b => b.TypeInfo.HasApplicationQuit).ToArray()) b.InvokeApplicationQuit();
        foreach (var m in _moduleArray) Guard(m, static mm => mm.Quit());
    }

    public bool IsQuitting => _quitting;

    public void Dispose()
    {
        if (ReferenceEquals(t_current, this)) t_current = null;
    }
}

/// <summary>A failure that escaped a hook, a routine or a module, wrapped with the owner's name.</summary>
public sealed class HookException(string message, Exception inner) : Exception(message, inner);

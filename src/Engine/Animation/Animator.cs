namespace Plumbo.Engine;

/// <summary>
/// Plays an animator controller on its object: states with clips on the object and its children, on layers that
/// lie over each other, moved by parameters and transitions. The animator updates once per frame after the
/// updates and routines, before the late updates; playing a state or changing a parameter takes effect at that
/// update, so a query in the same frame still reports the old state. Clip events run during the update.
/// Writing a parameter the controller lacks logs one warning per name and is ignored.
/// </summary>
[DisallowMultipleComponent]
public sealed class Animator : Behaviour, IAnimatorHost
{
    [SerializeField] private RuntimeAnimatorController? m_Controller;
    [SerializeField] private AnimatorUpdateMode m_UpdateMode = AnimatorUpdateMode.Normal;
    [SerializeField] private bool m_KeepAnimatorStateOnDisable;

    [NonSerialized] private AnimatorMachine? _machine;
    [NonSerialized] private float _speed = 1f;
    [NonSerialized] private Dictionary<(int, int), StateMachineBehaviour[]>? _behaviours;
    [NonSerialized] private bool _warnedNoController;
    [NonSerialized] private bool _wasDisabled;

    /// <summary>The id of a state or parameter name, usable in place of the name.</summary>
    public static int StringToHash(string name) => AnimatorHash.Of(name);

    public RuntimeAnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set
        {
            if (ReferenceEquals(m_Controller, value)) return;
            m_Controller = value;
            _machine = null;
            _behaviours = null;
        }
    }

    /// <summary>Playback speed of every layer (1 normal, 0 frozen).</summary>
    public float speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (_machine is not null) _machine.Speed = value;
        }
    }

    public AnimatorUpdateMode updateMode
    {
        get => m_UpdateMode;
        set => m_UpdateMode = value;
    }

    /// <summary>
    /// With false (the default), an animator switched off (or whose object is deactivated) starts over when it is
    /// switched on again: default states, parameters at their defaults, so a character shown again never resumes
    /// half-way through an old move. With true it goes on where it stopped.
    /// </summary>
    public bool keepAnimatorStateOnDisable
    {
        get => m_KeepAnimatorStateOnDisable;
        set => m_KeepAnimatorStateOnDisable = value;
    }

    /// <summary>Whether a controller is set and running.</summary>
    public bool isInitialized => Machine is not null;

    public int layerCount => Machine?.LayerCount ?? 0;

    public AnimatorControllerParameter[] parameters => m_Controller?.Parameters.ToArray() ?? Array.Empty<AnimatorControllerParameter>();

    public int parameterCount => m_Controller?.Parameters.Length ?? 0;

    private AnimatorMachine? Machine
    {
        get
        {
            if (_machine is not null) return _machine;
            if (m_Controller is null || !m_Controller) return null;
            _machine = new AnimatorMachine(m_Controller, new TransformAnimationTarget(transform, Warn), this) { Speed = _speed };
            return _machine;
        }
    }

    // ---- playing ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays a state at the next update: on <paramref name="layer"/>, or with -1 on the first layer that has it.
    /// Without a time a state that is already current goes on; with one it starts at that normalised time.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(StringToHash(stateName), stateName, layer, normalizedTime);

    /// <summary>Plays a state by its name hash or full-path hash (see <see cref="Play(string, int, float)"/>).</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        PlayState(stateNameHash, null, layer, normalizedTime);

    /// <summary>Plays a state from a time in seconds.</summary>
    public void PlayInFixedTime(string stateName, int layer = -1, float fixedTime = float.NegativeInfinity) =>
        PlayInFixedTime(StringToHash(stateName), layer, fixedTime);

    public void PlayInFixedTime(int stateNameHash, int layer = -1, float fixedTime = float.NegativeInfinity)
    {
        var m = Machine;
        if (m is null || !Locate(m, stateNameHash, null, layer, out int l, out int s)) return;
        float? normalized = float.IsNegativeInfinity(fixedTime) ? null : fixedTime / m.Controller.Layers[l].States[s].ClipLength;
        m.Play(l, s, normalized);
    }

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeState(StringToHash(stateName), stateName, normalizedTransitionDuration, true, layer, normalizedTimeOffset);

    public void CrossFade(int stateHashName, float normalizedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeState(stateHashName, null, normalizedTransitionDuration, true, layer, normalizedTimeOffset);

    /// <summary>Cross-fades to a state over a time in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeState(StringToHash(stateName), stateName, fixedTransitionDuration, false, layer, normalizedTimeOffset);

    public void CrossFadeInFixedTime(int stateHashName, float fixedTransitionDuration, int layer = -1,
        float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFadeState(stateHashName, null, fixedTransitionDuration, false, layer, normalizedTimeOffset);

    private void PlayState(int hash, string? name, int layer, float normalizedTime)
    {
        var m = Machine;
        if (m is null || !Locate(m, hash, name, layer, out int l, out int s)) return;
        m.Play(l, s, float.IsNegativeInfinity(normalizedTime) ? null : normalizedTime);
    }

    private void CrossFadeState(int hash, string? name, float duration, bool normalized, int layer, float offset)
    {
        var m = Machine;
        if (m is null || !Locate(m, hash, name, layer, out int l, out int s)) return;
        float seconds = normalized ? duration * m.CurrentInfo(l).length : duration;
        m.CrossFade(l, s, seconds, float.IsNegativeInfinity(offset) ? null : offset);
    }

    private bool Locate(AnimatorMachine m, int hash, string? name, int layer, out int l, out int s)
    {
        if (layer >= m.LayerCount)
        {
            Warn($"layer {layer} does not exist");
            l = s = -1;
            return false;
        }

        if (m.FindState(hash, layer, out l, out s)) return true;
        Warn($"state \"{name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)}\" could not be found");
        return false;
    }

    // ---- parameters ---------------------------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(Index(name), value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    public void SetBool(int id, bool value) => Set(Index(id), value ? 1f : 0f, AnimatorControllerParameterType.Bool);

    public bool GetBool(string name) => Get(Index(name)) != 0f;

    public bool GetBool(int id) => Get(Index(id)) != 0f;

    public void SetInteger(string name, int value) => Set(Index(name), value, AnimatorControllerParameterType.Int);

    public void SetInteger(int id, int value) => Set(Index(id), value, AnimatorControllerParameterType.Int);

    public int GetInteger(string name) => (int)Get(Index(name));

    public int GetInteger(int id) => (int)Get(Index(id));

    public void SetFloat(string name, float value) => Set(Index(name), value, AnimatorControllerParameterType.Float);

    public void SetFloat(int id, float value) => Set(Index(id), value, AnimatorControllerParameterType.Float);

    public float GetFloat(string name) => Get(Index(name));

    public float GetFloat(int id) => Get(Index(id));

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(Index(name), 1f, AnimatorControllerParameterType.Trigger);

    public void SetTrigger(int id) => Set(Index(id), 1f, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(string name) => Set(Index(name), 0f, AnimatorControllerParameterType.Trigger);

    public void ResetTrigger(int id) => Set(Index(id), 0f, AnimatorControllerParameterType.Trigger);

    private int Index(string name) => MachineOrWarn()?.ParameterIndex(name) ?? -1;

    private int Index(int id) => MachineOrWarn()?.ParameterIndex(id) ?? -1;

    private void Set(int index, float value, AnimatorControllerParameterType type) => _machine?.SetValue(index, value, type);

    private float Get(int index) => _machine?.GetValue(index) ?? 0f;

    private AnimatorMachine? MachineOrWarn()
    {
        var m = Machine;
        if (m is null && !_warnedNoController)
        {
            _warnedNoController = true;
            Warn("no animator controller is set");
        }

        return m;
    }

    // ---- queries ------------------------------------------------------------------------------------------------

    public bool IsInTransition(int layerIndex) => Machine is { } m && layerIndex < m.LayerCount && m.IsInTransition(layerIndex);

    /// <summary>The layer's current state; during a transition, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex) =>
        Machine is { } m && layerIndex < m.LayerCount ? m.CurrentInfo(layerIndex) : default;

    /// <summary>The state a transition of the layer goes to (default when none is under way).</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex) =>
        Machine is { } m && layerIndex < m.LayerCount ? m.NextInfo(layerIndex) : default;

    public bool HasState(int layerIndex, int stateID) => Machine is { } m && layerIndex < m.LayerCount && m.HasState(layerIndex, stateID);

    public string GetLayerName(int layerIndex) => Machine?.LayerName(layerIndex) ?? string.Empty;

    public int GetLayerIndex(string layerName)
    {
        var m = Machine;
        if (m is null) return -1;
        for (int i = 0; i < m.LayerCount; i++)
        {
            if (m.LayerName(i) == layerName) return i;
        }

        return -1;
    }

    public float GetLayerWeight(int layerIndex) => Machine?.GetLayerWeight(layerIndex) ?? 0f;

    public void SetLayerWeight(int layerIndex, float weight) => Machine?.SetLayerWeight(layerIndex, weight);

    /// <summary>The first state-machine behaviour of the type made for this animator so far, or null.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => GetBehaviours<T>().FirstOrDefault();

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour =>
        _behaviours?.Values.SelectMany(b => b).OfType<T>().ToArray() ?? Array.Empty<T>();

    /// <summary>Binds the animated properties again, after the object's children have changed.</summary>
    public void Rebind() => _machine?.Pose.Rebind();

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds now (the frame loop does this itself).</summary>
    public void Update(float deltaTime) => Machine?.Update(deltaTime);

    // ---- plumbing -----------------------------------------------------------------------------------------------

    internal override void AfterEnabled()
    {
        if (_wasDisabled && !m_KeepAnimatorStateOnDisable) _machine?.Reset();

        _wasDisabled = false;
        AnimationModule.Current.Register(this);
    }

    internal override void BeforeDisabled()
    {
        _wasDisabled = true;
        EngineRuntime.CurrentOrNull?.GetModule<AnimationModule>()?.Unregister(this);
    }

    internal override void AfterDestroyed() => EngineRuntime.CurrentOrNull?.GetModule<AnimationModule>()?.Unregister(this);

    private void Warn(string message) => Debug.LogWarning($"Animator on \"{(GameObjectRef is null ? "?" : name)}\": {message}", this);

    void IAnimatorHost.Warn(string message) => Warn(message);

    void IAnimatorHost.StateEntered(int layer, int state, AnimatorStateInfo info)
    {
        foreach (var b in BehavioursOf(layer, state))
        {
            try { b.OnStateEnter(this, info, layer); }
            catch (Exception e) { EngineRuntime.ReportHookFailure(this, b.GetType().Name + ".OnStateEnter", e); }
        }
    }

    void IAnimatorHost.StateExited(int layer, int state, AnimatorStateInfo info)
    {
        foreach (var b in BehavioursOf(layer, state))
        {
            try { b.OnStateExit(this, info, layer); }
            catch (Exception e) { EngineRuntime.ReportHookFailure(this, b.GetType().Name + ".OnStateExit", e); }
        }
    }

    private StateMachineBehaviour[] BehavioursOf(int layer, int state)
    {
        var authored = m_Controller?.Layers[layer].States[state].Behaviours;
        if (authored is null || authored.Length == 0) return Array.Empty<StateMachineBehaviour>();
        _behaviours ??= new Dictionary<(int, int), StateMachineBehaviour[]>();
        if (_behaviours.TryGetValue((layer, state), out var made)) return made;
        var list = new List<StateMachineBehaviour>();
        foreach (var data in authored)
        {
            var b = StateBehaviourFactory.Create(data, out var problem);
            if (b is not null) list.Add(b);
            else Warn(problem!);
        }

        made = list.ToArray();
        _behaviours[(layer, state)] = made;
        return made;
    }
}

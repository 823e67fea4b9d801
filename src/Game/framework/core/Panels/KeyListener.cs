namespace KYV;

/// <summary>
/// Polls a short list of keys (Escape by default) once per frame and raises <see cref="OnKeyPressed"/> for each key
/// that went down; every handler hears every key and picks its own. It stays silent while a scene loads, and the
/// agent is enabled only while it has keys and handlers, so an idle listener costs nothing per frame.
/// </summary>
public sealed class KeyListener : AgentObject<KeyListener>
{
    private static State S => RunLocal.Get<State>();

    /// <summary>The polled keys, in order, without repeats.</summary>
    public static IReadOnlyList<KeyCode> keys_to_check => S.Keys;

    public static event Action<KeyCode> OnKeyPressed
    {
        add
        {
            CheckAgent();
            S.Event += value;
            if (agent) agent!.enabled = true;
        }
        remove
        {
            S.Event -= value;
            if (!S.Event && agent) agent!.enabled = false;
        }
    }

    /// <summary>Polls <paramref name="key"/> too (once, however often it is added) and adds the handler when given.</summary>
    public static void AddKey(KeyCode key, Action<KeyCode>? on_pressed = null)
    {
        var s = S;
        if (s.Keys.Count == 0 && agent && (on_pressed is not null || s.Event)) agent!.enabled = true;
        if (!s.Keys.Contains(key))
        {
            s.Keys.Add(key);
            s.Snapshot = null;
        }
        if (on_pressed is not null) OnKeyPressed += on_pressed;
    }

    public static void RemoveKey(KeyCode key)
    {
        var s = S;
        if (s.Keys.Remove(key)) s.Snapshot = null;
        if (s.Keys.Count == 0 && agent) agent!.enabled = false;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAgent && !S.Event) enabled = false;
    }

    protected override void Update()
    {
        if (SceneLoaderBase.IsLoadingLevel()) return;
        var s = S;
        if (!s.Event) return;
        // A handler may add or remove keys; the frame polls the list as it stood.
        var keys = s.Snapshot ??= s.Keys.ToArray();
        foreach (var key in keys)
            if (Input.GetKeyDown(key)) s.Event!.Invoke(key);
    }

    private sealed class State
    {
        public readonly List<KeyCode> Keys = [KeyCode.Escape];
        public KeyCode[]? Snapshot;
        public SafeEvent<Action<KeyCode>>? Event;
    }
}

namespace KYV;

/// <summary>
/// Reports switches between landscape and portrait. Only a build that may rotate both ways can switch, so in a
/// landscape-locked build (this game) subscribing drops the handler and makes no agent.
/// </summary>
public sealed class OrientationMonitor : AgentObject<OrientationMonitor>
{
    /// <summary>The orientation last seen, true for landscape.</summary>
    [NonSerialized] public bool landscape;

    public static SafeEvent<Action>? changed
    {
        get => RunLocal.Get<Slot>().Changed;
        private set => RunLocal.Get<Slot>().Changed = value;
    }

    public static event Action OnOrientationChanged
    {
        add
        {
            bool mayLandscape = Screen.autorotateToLandscapeLeft || Screen.autorotateToLandscapeRight;
            bool mayPortrait = Screen.autorotateToPortrait || Screen.autorotateToPortraitUpsideDown;
            if (!mayLandscape || !mayPortrait) return;
            CheckAgent();
            agent!.enabled = true;
            changed += value;
        }
        remove
        {
            if (changed is null) return;
            changed -= value;
            if (!changed && agent) agent!.enabled = false;
        }
    }

    /// <summary>The flag as last seen; updated only while somebody listens.</summary>
    public static bool IsLandscape()
    {
        CheckAgent();
        return agent!.landscape;
    }

    /// <summary>Whether the device is in a landscape orientation now.</summary>
    public static bool CheckLandscapeOrientation() =>
        Screen.orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    protected override void Awake()
    {
        base.Awake();
        if (IsAgent) landscape = CheckLandscapeOrientation();
    }

    protected override void Update()
    {
        if (!IsAgent || !changed) return;
        bool now = CheckLandscapeOrientation();
        if (now == landscape) return;
        landscape = now;
        Debug.LogError("Changed");
        changed!.Invoke();
    }

    private sealed class Slot
    {
        public SafeEvent<Action>? Changed;
    }
}

namespace KYV;

/// <summary>
/// Relays the application's pause, focus and quit as safe events. Subscribing makes the agent; unsubscribing never
/// does. On quit the handlers run first and the preference store is saved right after, so their last writes are kept.
/// </summary>
public sealed class ApplicationEventAgent : AgentObject<ApplicationEventAgent>
{
    private static Events E => RunLocal.Get<Events>();

    public static SafeEvent<Action<bool>>? applicationPause { get => E.Pause; private set => E.Pause = value; }
    public static SafeEvent<Action<bool>>? applicationFocus { get => E.Focus; private set => E.Focus = value; }
    public static SafeEvent<Action>? applicationQuit { get => E.Quit; private set => E.Quit = value; }

    public static event Action<bool> OnPause
    {
        add { CheckAgent(); applicationPause += value; }
        remove => applicationPause -= value;
    }

    public static event Action<bool> OnFocus
    {
        add { CheckAgent(); applicationFocus += value; }
        remove => applicationFocus -= value;
    }

    public static event Action OnQuit
    {
        add { CheckAgent(); applicationQuit += value; }
        remove => applicationQuit -= value;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (IsAgent && applicationPause) applicationPause!.Invoke(pauseStatus);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (IsAgent && applicationFocus) applicationFocus!.Invoke(hasFocus);
    }

    protected override void OnApplicationQuit()
    {
        if (!IsAgent) return;
        if (applicationQuit) applicationQuit!.Invoke();
        PlayerPrefs.Save();
    }

    private sealed class Events
    {
        public SafeEvent<Action<bool>>? Pause;
        public SafeEvent<Action<bool>>? Focus;
        public SafeEvent<Action>? Quit;
    }
}

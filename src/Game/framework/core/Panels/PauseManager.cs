using System.Collections;

namespace KYV;

/// <summary>
/// The one global pause: the game's time scale is 0 while paused and 1 otherwise. It remembers whether the pause was
/// asked for by the game (a button, a key) or only imposed by the system (the application in the background, a
/// full-screen advert): a system pause never turns into a game pause and never ends one, so an advert that opens
/// during the player's pause leaves everything alone. Every change is announced through <see cref="OnPause"/>.
/// </summary>
public static class PauseManager
{
    private static State S => RunLocal.Get<State>();

    /// <summary>Raised with true when the pause begins and false when it ends (once per change).</summary>
    public static event Action<bool> OnPause { add => S.PauseEvent += value; remove => S.PauseEvent -= value; }

    public static bool IsPaused() => S.Paused;

    /// <summary>Whether the pause on now was asked for by the game rather than imposed by the system.</summary>
    public static bool IsGamePaused() => S.Paused && S.GamePaused;

    /// <summary>A pause or resume asked for by the game.</summary>
    public static void SetPause(bool pause) => SetPause(pause, true);

    /// <summary>Pauses or resumes; <paramref name="save_state"/> false marks a system pause that leaves the game's own
    /// choice alone. Asking for the state that holds already changes nothing.</summary>
    public static void SetPause(bool pause, bool save_state)
    {
        var s = S;
        if (pause == s.Paused) return;
        s.Paused = pause;
        if (save_state) s.GamePaused = pause;
        Time.timeScale = pause ? 0f : 1f;
        if (pause) CoroutineHandler.Start(new UpdateTimeScale());
        if (s.PauseEvent) s.PauseEvent!.Invoke(pause);
    }

    public static void TogglePause() => SetPause(!IsPaused());

    /// <summary>Start-up: adverts and the application's background state impose system pauses.</summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(PauseManager));
        var s = S;
        if (s.Subscribed) return;
        s.Subscribed = true;
        AdsInterop.OnInterstitialShown += AdShown;
        AdsInterop.OnRewardedShown += AdShown;
        AdsInterop.OnInterstitialClosed += AdClosed;
        AdsInterop.OnRewardedClosed += AdClosed;
        ApplicationEventAgent.OnPause += ApplicationPause;
    }

    public static void AdShown()
    {
        if (!S.GamePaused) SetPause(true, false);
    }

    public static void AdClosed()
    {
        if (!S.GamePaused) SetPause(false, false);
    }

    // Going to the background and back changes nothing during the player's pause or while an advert is on screen
    // (the advert's own close ends that pause).
    private static void ApplicationPause(bool pause)
    {
        if (S.GamePaused || AdsInterop.interstitial_shown || AdsInterop.rewarded_shown) return;
        SetPause(pause, false);
    }

    /// <summary>Holds the time scale at 0 after every physics step while paused, undoing other code that changes it.</summary>
    public sealed class UpdateTimeScale : IEnumerator
    {
        private static readonly WaitForFixedUpdate fixedDelay = new();
        private bool _waited;

        public object? Current => fixedDelay;

        public bool MoveNext()
        {
            if (_waited)
            {
                if (!S.Paused) return false;
                Time.timeScale = 0f;
            }
            _waited = true;
            return true;
        }

        public void Reset() => _waited = false;
    }

    private sealed class State
    {
        public bool Paused;
        public bool GamePaused;
        public bool Subscribed;
        public SafeEvent<Action<bool>>? PauseEvent;
    }
}

using System.Collections;

namespace PlumboStory.Toolkit;

/// <summary>
/// The toolkit's own pause flag and its two events. Nothing in the game sets it, so it stays false: the pause the
/// child sees is the framework's, which holds the time scale at 0. The flag is ready for a caller that sets it.
/// </summary>
public static class PauseController
{
    private sealed class State
    {
        public bool Pause;
        public Action? PauseGame;
        public Action? UnPauseGame;
    }

    private static State S => RuntimeLocal<State>.Value;

    /// <summary>The flag; setting a different value raises <see cref="PauseGame"/> or <see cref="UnPauseGame"/>.</summary>
    public static bool Pause
    {
        get => S.Pause;
        set
        {
            var s = S;
            if (s.Pause == value) return;
            s.Pause = value;
            if (value) s.PauseGame.InvokeChecked();
            else s.UnPauseGame.InvokeChecked();
        }
    }

    /// <summary>Adds (true) or removes (false) one listener's pair of handlers, so a pausable thing hears both edges
    /// of the flag or neither.</summary>
    public static void Listen(bool hear, Action onPause, Action onUnPause)
    {
        if (hear)
        {
            PauseGame += onPause;
            UnPauseGame += onUnPause;
        }
        else
        {
            PauseGame -= onPause;
            UnPauseGame -= onUnPause;
        }
    }

    /// <summary>Raised when the flag turns true.</summary>
    public static event Action? PauseGame
    {
        add => S.PauseGame += value;
        remove => S.PauseGame -= value;
    }

    /// <summary>Raised when the flag turns false.</summary>
    public static event Action? UnPauseGame
    {
        add => S.UnPauseGame += value;
        remove => S.UnPauseGame -= value;
    }

    /// <summary>A routine that waits frame by frame while the flag is up; it ends at its first step when it is down.</summary>
    public static IEnumerator WaitWhilePause()
    {
        while (Pause) yield return null;
    }
}

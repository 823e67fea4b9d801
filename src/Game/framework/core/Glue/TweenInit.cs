namespace KYV;

/// <summary>
/// Sets the tweening library up once the first scene has loaded and pauses it with the framework's pause. When the
/// pause ends only the tweens that the pause itself stopped play again: a tween the game had paused before stays
/// paused.
/// </summary>
public static class TweenInit
{
    private static State S => RunLocal.Get<State>();

    /// <summary>The tweens the last pause stopped, or null.</summary>
    public static IReadOnlyList<Tween>? paused_tweens => S.Paused;

    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void InitDefault()
    {
        AwakeStatic.Done(typeof(TweenInit));
        var s = S;
        if (s.Initialised) return;
        s.Initialised = true;
        DOTween.Init(false, Application.isEditor ? null : true, LogBehaviour.Verbose).SetCapacity(200, 10);
        PauseManager.OnPause += OnPause;
    }

    /// <summary>Pauses the playing tweens and remembers them; on resume plays exactly those, in order.</summary>
    public static void OnPause(bool paused)
    {
        var s = S;
        if (paused)
        {
            var playing = DOTween.PlayingTweens();
            DOTween.PauseAll();
            // A second pause without a resume keeps the first list: those are the tweens still to be resumed.
            if (playing is not null) s.Paused = s.Paused is null ? playing : s.Paused.Concat(playing).ToList();
            return;
        }
        var list = s.Paused;
        s.Paused = null;
        if (list is null) return;
        foreach (var tween in list)
            if (tween.IsActive()) tween.Play();
    }

    private sealed class State
    {
        public bool Initialised;
        public List<Tween>? Paused;
    }
}

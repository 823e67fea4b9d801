namespace PlumboStory.Play;

/// <summary>
/// An idle reminder: after every span of so many seconds of game time without a touch, a speaker says the scene's
/// prompt again (unless it is talking already) or an action of the scene runs. Any touch starts the span anew. The
/// scene routine that makes one disposes of it when the waiting is over. Its clock runs on runners of the scene it
/// was made in; when that scene goes, the reminder falls silent and stops listening to touches.
/// </summary>
public sealed class TouchWaiter : WaiterBase
{
    private readonly TimerWithRestartOnCodition _timerWithRestartOnCodition;
    private bool _wasTouch;
    private Tap_EventController? _controller;
    private Scene _scene;
    private bool _listening;

    /// <summary>On each tick the talker says the phrase, unless it is talking.</summary>
    public TouchWaiter(string name, float seconds, string speach, SoundBehavior talker)
        : this(name, seconds, () => Say(talker, s => s.Talk(speach)))
    {
    }

    /// <summary>On each tick the talker says the phrases one after another, unless it is talking.</summary>
    public TouchWaiter(string name, float seconds, string[] speaches, SoundBehavior talker)
        : this(name, seconds, () => Say(talker, s => s.Talk(speaches)))
    {
    }

    /// <summary>On each tick the action runs.</summary>
    public TouchWaiter(string name, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Listen();
        _timerWithRestartOnCodition = new TimerWithRestartOnCodition(seconds, name, CheckTouch);
        _timerWithRestartOnCodition.OnTick += action;
        _timerWithRestartOnCodition.Start();
    }

    private static void Say(SoundBehavior talker, Func<SoundBehavior, System.Collections.IEnumerator> phrase)
    {
        if (!talker || talker.IsTalking) return;
        talker.StartCoroutine(phrase(talker));
    }

    /// <summary>Starts a fresh span of the full period.</summary>
    protected override void OnStart()
    {
        // Started again after its scene has gone: the timer makes new runners in the scene of now, so listen there.
        if (!_listening) Listen();
        _timerWithRestartOnCodition.Start();
    }

    /// <summary>Stops the count; nothing fires until the next start.</summary>
    protected override void OnStop() => _timerWithRestartOnCodition.Stop();

    /// <summary>Stops listening to touches and ends the timer for good.</summary>
    protected override void OnDispose()
    {
        StopListening();
        _timerWithRestartOnCodition.Dispose();
    }

    private void Listen()
    {
        _controller = Tap_EventController.Instance;
        if (_controller)
        {
            _controller!.Start += OnTouch;
            _controller.enabled = true;
        }
        else
        {
            Debug.LogWarning("TouchWaiter: there is no press-event controller; touches will not restart the reminder.");
        }
        _scene = SceneManager.GetActiveScene();
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening) return;
        _listening = false;
        if (_controller) _controller!.Start -= OnTouch;
        _controller = null;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    // The runners of the timer and checker were on this scene: nothing polls the touch flag any more.
    private void OnSceneUnloaded(Scene scene)
    {
        if (scene == _scene) StopListening();
    }

    private void OnTouch(bool _) => _wasTouch = true;

    private bool CheckTouch()
    {
        if (!_wasTouch) return false;
        _wasTouch = false;
        return true;
    }
}

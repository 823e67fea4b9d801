namespace PlumboStory.Play;

/// <summary>
/// Base of the input behaviours. While enabled, the behaviour listens to the Start event of the first controller of
/// kind <typeparamref name="TControll"/> on the game manager (and switches that controller on, since a controller
/// without listeners switches itself off). Continue and Finish are heard only from an <see cref="OnStart"/> that
/// called this base until the matching <see cref="OnFinish"/>; a behaviour disabled mid-gesture keeps those two until
/// the Finish arrives, and a destroyed one drops them.
/// </summary>
public abstract class InputBehaviorObject<TControll, PControllParams> : MonoBehaviour, IBehavior
    where TControll : InputController<PControllParams>
{
    /// <summary>The controller this behaviour subscribed to when it was last enabled.</summary>
    [NonSerialized] protected TControll? Controller;

    /// <summary>Binds to the controller's Start event.</summary>
    protected virtual void SubscribeOnControll()
    {
        var controller = InputControllers.Find<TControll>();
        if (controller is null)
        {
            Debug.Log("error SubscribeOnControll");
            return;
        }
        Controller = controller;
        controller.Start += OnStart;
    }

    protected override void OnEnable()
    {
        var controller = InputControllers.Find<TControll>();
        if (controller is null)
        {
            Debug.Log($"No active controller type of {typeof(TControll).Name} to subscribe");
            return;
        }
        SubscribeOnControll();
        controller.enabled = true;
    }

    protected override void OnDisable() => DesubscribeFromController();

    /// <summary>
    /// Takes this behaviour's Start handler off the controller, so that input no longer drives it (a script still
    /// can); a gesture in progress is still heard.
    /// </summary>
    public virtual void DesubscribeFromController()
    {
        var controller = InputControllers.Find<TControll>();
        if (controller is null)
        {
            Debug.Log($"No active controller type of {typeof(TControll).Name} to desubscribe");
            return;
        }
        controller.Start -= OnStart;
    }

    protected override void OnDestroy()
    {
        // A destroyed behaviour must not hear the rest of a gesture it had accepted.
        if (Controller)
        {
            Controller!.Continue -= OnContinue;
            Controller.Finish -= OnFinish;
        }
    }

    /// <summary>A gesture began; this base makes the behaviour hear its Continue and Finish.</summary>
    public virtual void OnStart(PControllParams p)
    {
        if (!Controller) return;
        Controller!.Continue += OnContinue;
        Controller.Finish += OnFinish;
    }

    /// <summary>The gesture ended; this base stops hearing it.</summary>
    public virtual void OnFinish(PControllParams p)
    {
        if (!Controller) return;
        Controller!.Finish -= OnFinish;
        Controller.Continue -= OnContinue;
    }

    /// <summary>A frame of the gesture.</summary>
    public virtual void OnContinue(PControllParams p) { }
}

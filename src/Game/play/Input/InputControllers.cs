namespace PlumboStory.Play;

/// <summary>
/// The nine input controllers of the persistent game manager: the order in which it adds them (behaviours bind to
/// the first controller of their kind, so the order decides which one a kind resolves to) and the lookup.
/// </summary>
public static class InputControllers
{
    /// <summary>The controllers in the order the game manager adds them.</summary>
    public static readonly IReadOnlyList<Type> Order =
    [
        typeof(Arrows12_MoveController),
        typeof(WASDQE_MoveController),
        typeof(Space_JumpController),
        typeof(TapMouse_WalkController),
        typeof(TapMouse_SelectorController),
        typeof(TapMouse_TapController),
        typeof(Tap_EventController),
        typeof(Mouse_DragController),
        typeof(TouchFollowingGestureController),
    ];

    /// <summary>Adds the nine controllers to the object, in order.</summary>
    public static void AddTo(GameObject host)
    {
        foreach (var type in Order) host.AddComponent(type);
    }

    /// <summary>Every controller on the object, in the order they were added.</summary>
    public static IInputController[] On(GameObject host) => host.GetComponents<IInputController>();

    /// <summary>The first live controller of the kind on the game manager's object, or none.</summary>
    public static T? Find<T>() where T : Component
    {
        var host = Host;
        if (!host) return null;
        var found = host!.GetComponent<T>();
        return found ? found : null;
    }

    /// <summary>The game manager's object, where the controllers live; none before the manager exists (never made here).</summary>
    public static GameObject? Host => GameManager.HasInstance ? GameManager.Instance.gameObject : null;
}

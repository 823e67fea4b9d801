namespace PlumboStory.Play;

/// <summary>
/// Raises true on every press, whatever lies under the pointer (a button included), but not on an on-screen GUI window;
/// the idle reminders subscribe to it directly.
/// </summary>
public sealed class Tap_EventController : EventController
{
    /// <summary>The press-event controller of the game manager, added there if it is missing.</summary>
    public static Tap_EventController Instance
    {
        get
        {
            var host = GameManager.Instance.gameObject;
            var found = host.GetComponent<Tap_EventController>();
            return found ? found! : host.AddComponent<Tap_EventController>();
        }
    }

    protected override void AutoCheckControll()
    {
        if (PointerWorld.TouchedThisFrame()) InvokeStart(true);
    }
}

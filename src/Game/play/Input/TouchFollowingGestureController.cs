namespace PlumboStory.Play;

/// <summary>
/// Follows a held pointer in screen pixels: Start when it goes down (or first comes off the interface while held),
/// Continue while held, Finish when up.
/// </summary>
public sealed class TouchFollowingGestureController : GestureController
{
    protected override void AutoCheckControll()
    {
        var screen = Input.mousePosition;
        if (Input.GetMouseButton(0))
        {
            if (WasPreviousReaction)
            {
                InvokeContinue(screen);
            }
            else if (!PointerWorld.TakenByInterface)
            {
                // A press that a button takes starts no gesture on the world behind it.
                WasPreviousReaction = true;
                InvokeStart(screen);
            }
            return;
        }
        if (WasPreviousReaction) InvokeFinish(screen);
        WasPreviousReaction = false;
    }
}

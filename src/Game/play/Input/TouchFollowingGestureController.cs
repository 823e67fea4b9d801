namespace PlumboStory.Play;

/// <summary>Follows a held pointer in screen pixels: Start when it goes down, Continue while held, Finish when up.</summary>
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
            else
            {
                WasPreviousReaction = true;
                InvokeStart(screen);
            }
            return;
        }
        if (WasPreviousReaction) InvokeFinish(screen);
        WasPreviousReaction = false;
    }
}

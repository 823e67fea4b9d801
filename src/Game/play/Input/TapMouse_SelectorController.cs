namespace PlumboStory.Play;

/// <summary>
/// The first step of the road of a tap: on each press it raises which object's 2D collider lies under the pointer
/// (none over empty space) with the world point. It does not look at UI under the pointer; handlers that must
/// ignore presses on the interface test that themselves.
/// </summary>
public sealed class TapMouse_SelectorController : SelectorController
{
    protected override void AutoCheckControll()
    {
        if (!PointerWorld.PressedThisFrame() || !PointerWorld.TryGetPoint(out var world)) return;
        InvokeStart(new SelectParams(PointerWorld.ObjectAt(world), world));
    }
}

namespace PlumboStory.Play;

/// <summary>
/// The first step of the road of a tap: on each press of the world it raises which object's 2D collider lies under the
/// pointer (none over empty space) with the world point. A press that a button or another part of the interface takes
/// raises nothing (<see cref="PointerWorld.PressedThisFrame"/>).
/// </summary>
public sealed class TapMouse_SelectorController : SelectorController
{
    protected override void AutoCheckControll()
    {
        if (!PointerWorld.PressedThisFrame() || !PointerWorld.TryGetPoint(out var world)) return;
        InvokeStart(new SelectParams(PointerWorld.ObjectAt(world), world));
    }
}

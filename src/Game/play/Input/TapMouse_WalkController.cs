namespace PlumboStory.Play;

/// <summary>Raises the world point of each press (none at the world origin, none without a main camera).</summary>
public sealed class TapMouse_WalkController : PointMoveController
{
    protected override void AutoCheckControll()
    {
        if (!PointerWorld.PressedThisFrame() || !PointerWorld.TryGetPoint(out var world)) return;
        if (world == Vector3.zero) return;
        InvokeStart(world);
    }
}

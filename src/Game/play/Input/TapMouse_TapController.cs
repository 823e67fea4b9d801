namespace PlumboStory.Play;

/// <summary>Raises the planar world point of each press.</summary>
public sealed class TapMouse_TapController : TapController
{
    protected override void AutoCheckControll()
    {
        if (!PointerWorld.PressedThisFrame() || !PointerWorld.TryGetPoint(out var world)) return;
        InvokeStart(new Vector2(world.x, world.y));
    }
}

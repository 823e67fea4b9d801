namespace PlumboStory.Play;

/// <summary>Raises the planar world point of each press.</summary>
public sealed class TapMouse_TapController : TapController
{
    protected override void AutoCheckControll()
    {
        if (!Input.GetMouseButtonDown(0) || !PointerWorld.TryGetPoint(out var world)) return;
        InvokeStart(new Vector2(world.x, world.y));
    }
}

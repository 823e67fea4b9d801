namespace Plumbo.Engine.Rendering;

/// <summary>
/// Something drawn in screen pixels after every camera (the UI's overlay canvases). Lower
/// <see cref="OverlayOrder"/> draws first. The pass's projection maps world units one to one onto pixels with the
/// origin at the bottom left and y up (as screen-space canvases count); draws added to the list are in device pixels.
/// </summary>
public interface IScreenOverlay
{
    int OverlayOrder { get; }

    void CollectOverlay(RenderPass pass);
}

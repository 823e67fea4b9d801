namespace Plumbo.Engine;

/// <summary>
/// Clips the drawing and the presses of everything under this object to its rectangle (as drawn on screen, taken as
/// axis-aligned). The object's own graphic is drawn only with <see cref="showMaskGraphic"/>.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;

    public Graphic? graphic => GetComponent<Graphic>();
}

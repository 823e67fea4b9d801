namespace KYV;

/// <summary>
/// Named by fade templates written before the UI layer existed. It holds nothing: the fade now uses the overlay's
/// canvas group and image, and adds them (clear, black) to a template that lacks them. Remove it once no template
/// names it.
/// </summary>
public sealed class FadeSurface : MonoBehaviour { }

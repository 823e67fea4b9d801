namespace Plumbo.Engine;

/// <summary>Base of the UI components: a behaviour that lives on an object with a <see cref="RectTransform"/>.</summary>
public abstract class UIBehaviour : MonoBehaviour
{
    /// <summary>Whether the component is enabled on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>The object's rectangle (null only when the object has a plain transform).</summary>
    public RectTransform rectTransform => (transform as RectTransform)!;
}

namespace Plumbo.Engine;

/// <summary>Draws its object's text once more behind it, shifted by <see cref="effectDistance"/> (canvas units) in <see cref="effectColor"/>.</summary>
[RequireComponent(typeof(RectTransform))]
public class Shadow : UIBehaviour
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    /// <summary>Multiply the effect's alpha by the text's own.</summary>
    public bool useGraphicAlpha = true;

    /// <summary>The shifts at which the copies are drawn.</summary>
    internal virtual IEnumerable<Vector2> Offsets()
    {
        yield return effectDistance;
    }
}

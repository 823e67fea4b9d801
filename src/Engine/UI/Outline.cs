namespace Plumbo.Engine;

/// <summary>Draws its object's text four times behind it, shifted diagonally by <see cref="Shadow.effectDistance"/>, so it reads as outlined.</summary>
public class Outline : Shadow
{
    internal override IEnumerable<Vector2> Offsets()
    {
        var d = effectDistance;
        yield return new Vector2(d.x, d.y);
        yield return new Vector2(d.x, -d.y);
        yield return new Vector2(-d.x, d.y);
        yield return new Vector2(-d.x, -d.y);
    }
}

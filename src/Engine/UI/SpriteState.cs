namespace Plumbo.Engine;

/// <summary>The sprites a sprite-swap transition shows per state.</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}

namespace Plumbo.Engine.Rendering;

/// <summary>
/// Where a draw goes in the painter's order: sorting layer first, then order in layer, then the creation order
/// of the renderer, which is unique, so equal layers and orders never flicker from frame to frame.
/// </summary>
public readonly record struct DrawSortKey(int LayerValue, int Order, long Serial) : IComparable<DrawSortKey>
{
    public int CompareTo(DrawSortKey other)
    {
        int c = LayerValue.CompareTo(other.LayerValue);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        return c != 0 ? c : Serial.CompareTo(other.Serial);
    }
}

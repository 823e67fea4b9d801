namespace PlumboStory.Story;

/// <summary>What the supermarket's trigger components share: they hear only the cart's sensor and take no taps.</summary>
internal static class SensorTrigger
{
    /// <summary>The layer ray casts (and so taps) pass through.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>True when the collider that touched the trigger is the sensor itself.</summary>
    public static bool IsSensor(Collider2D? other, Collider2D? sensor) => other && sensor && ReferenceEquals(other, sensor);
}

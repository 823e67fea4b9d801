namespace PlumboStory.Play;

/// <summary>What the two drag components share: following the pointer and testing a drop against the target.</summary>
internal static class DragDrop
{
    /// <summary>
    /// Puts the moved object on the pointer's x and y; its depth becomes the height of <paramref name="depthFrom"/>,
    /// so of two objects at the same draw order the lower one on the screen is nearer the camera.
    /// </summary>
    public static void Follow(Transform moved, Vector3 pointer, Transform depthFrom) =>
        moved.position = new Vector3(pointer.x, pointer.y, depthFrom.position.y);

    /// <summary>Whether the target is among every 2D collider at the object's position (so overlaps do not hide it).</summary>
    public static bool IsOnTarget(Transform moved, Collider2D? target)
    {
        if (!target) return false;
        var p = moved.position;
        return Array.IndexOf(Physics2D.OverlapPointAll(new Vector2(p.x, p.y)), target) >= 0;
    }
}

namespace PlumboStory.Toolkit;

/// <summary>
/// A drawn part of an object as the toolkit's sizing and fades see it: its world box and the alpha of its own
/// material instance (changing it affects no other renderer).
/// </summary>
public interface IToolkitRenderer
{
    /// <summary>The world-space box of what is drawn.</summary>
    Bounds bounds { get; }

    /// <summary>The alpha of this renderer's own material colour; red, green and blue stay as they are.</summary>
    float MaterialAlpha { get; set; }
}

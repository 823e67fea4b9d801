namespace PlumboStory.Play;

/// <summary>Spreading (in) or pinching (out).</summary>
public enum ZoomType
{
    In = 0,
    Out = 1,
}

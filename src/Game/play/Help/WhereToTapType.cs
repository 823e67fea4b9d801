namespace PlumboStory.Play;

/// <summary>The kind of finger hint: a tap on the object, or a wipe across it.</summary>
public enum WhereToTapType
{
    Tap = 0,
    Wipe = 1,
}

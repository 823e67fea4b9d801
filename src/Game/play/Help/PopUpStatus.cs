namespace PlumboStory.Play;

/// <summary>Where a help provider (or a scene's pop-up window) stands: hidden, opening, open or hiding.</summary>
public enum PopUpStatus
{
    Hiden = 0,
    Opening = 1,
    Opened = 2,
    Hiding = 3,
}

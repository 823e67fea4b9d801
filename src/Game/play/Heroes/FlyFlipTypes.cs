namespace PlumboStory.Play;

/// <summary>Which mid-air trick a character plays (the animator number "FlyFlipType"); there is no 0.</summary>
public enum FlyFlipTypes
{
    Bump = 1,
    Swallow = 2,
    Grimase = 3,
    Flip = 4,
    Rastopyrka = 5,
    Superman = 6,
    Dudka = 7,
    Clouds = 8,
}

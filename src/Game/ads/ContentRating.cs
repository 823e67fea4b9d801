namespace PlumboStory.Ads;

/// <summary>The content rating filter for adverts; <see cref="None"/> filters nothing, <see cref="G"/> is the strictest.</summary>
public enum ContentRating
{
    None = 0,
    G = 1,
    PG = 2,
    T = 3,
    MA = 4,
}

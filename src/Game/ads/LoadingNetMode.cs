namespace PlumboStory.Ads;

/// <summary>How many agents of one network may request at once; the two single modes allow one.</summary>
public enum LoadingNetMode
{
    Unknown = 0,
    Default = 1,
    SingleRequest = 2,
    SingleCache = 3,
}

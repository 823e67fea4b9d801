namespace PlumboStory.Ads;

/// <summary>How fast the waterfall asks its networks for adverts.</summary>
public enum LoadingManagerMode
{
    FastestRequests = 0,
    FastRequests = 1,
    Optimal = 2,
    HighePerformance = 3,
    HighestPerformance = 4,
}

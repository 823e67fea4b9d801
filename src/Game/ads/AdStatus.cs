namespace PlumboStory.Ads;

/// <summary>The state of one network entry of a waterfall, as the diagnostics window lists it.</summary>
public enum AdStatus : byte
{
    Idle = 0,
    Loading = 1,
    Timeout = 2,
    Error = 3,
    Pending = 4,
    InitFailed = 5,
    NotSupportedType = 6,
    Ignored = 7,
    Skiped = 8,
    FirstStart = 9,
    Cached = 10,
}

namespace PlumboStory.Ads;

/// <summary>One entry of a waterfall.</summary>
public interface IMediationInfo
{
    string? network { get; }
    string? label { get; }
    string? arguments { get; }
    string identifier { get; }
    int lvl { get; }
    void SetLoadingModeDefault(LoadingNetMode mode);
    bool IsDemo();

    /// <summary>The entry's arguments read into the adapter's own settings record.</summary>
    T ParseArgs<T>() where T : new();
}

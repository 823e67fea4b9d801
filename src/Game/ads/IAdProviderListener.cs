namespace PlumboStory.Ads;

/// <summary>What an adapter reports to its network wrapper.</summary>
public interface IAdProviderListener
{
    void OnInitialized(bool success, string? message);
    void OnInitializeDone();
    void Log(string message);
    void Warning(string message);
}

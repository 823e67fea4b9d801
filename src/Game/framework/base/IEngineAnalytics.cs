namespace KYV;

/// <summary>The engine's own usage analytics (custom events with a field map); registered like <see cref="IAnalyticsService"/>.</summary>
public interface IEngineAnalytics
{
    bool limitUserTracking { get; set; }
    bool deviceStatsEnabled { get; set; }
    void CustomEvent(string name, IDictionary<string, object?>? fields);
}

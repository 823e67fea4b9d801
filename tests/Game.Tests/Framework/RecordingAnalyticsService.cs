using KYV;

namespace PlumboStory.Tests.Framework;

/// <summary>Stands in for the outside analytics service and keeps what it was sent.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<(string Name, IReadOnlyList<AnalyticsParameter> Parameters)> Events { get; } = new();
    public List<(string Screen, string Class)> Screens { get; } = new();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => Events.Add((name, parameters.ToArray()));

    public void SetCurrentScreen(string screenName, string screenClass) => Screens.Add((screenName, screenClass));
}

namespace KYV;

/// <summary>
/// The outside analytics service (named events with typed parameters and a current screen). The desktop build has
/// none; a mobile build or a test registers one with <c>EngineRuntime.Current.SetService</c>.
/// </summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
    void SetCurrentScreen(string screenName, string screenClass);
}

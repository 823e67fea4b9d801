namespace KYV;

/// <summary>Forwards bus events to the outside analytics service, when one is registered for the run.</summary>
public static class AnalyticsServiceSink
{
    private const int MaxTextLength = 100;

    /// <summary>Subscribes after the first scene has loaded (start gate first).</summary>
    [LoadTimeHook(LoadTimePhase.AfterSceneLoad)]
    public static void Subscribe()
    {
        AwakeStatic.Done(typeof(AnalyticsServiceSink));
        AnalyticsManager.OnLogEvent += Log;
    }

    /// <summary>Sends one event; its own failures are logged and the event is lost, never the bus.</summary>
    public static void Log(string eventName, Dictionary<string, object?>? fields)
    {
        try
        {
            var service = EngineRuntime.Current.GetService<IAnalyticsService>();
            if (service is null) return;
            if (eventName.Length > AnalyticsManager.MaxNameLength) eventName = eventName[..AnalyticsManager.MaxNameLength];
            switch (eventName)
            {
                case nameof(AnalyticsEvents.CloseApplication):
                case nameof(AnalyticsEvents.StartApplication):
                    service.LogEvent(eventName, []);
                    return;
                case nameof(AnalyticsEvents.LogScreen):
                    object? screen = null;
                    fields?.TryGetValue("message", out screen);
                    service.SetCurrentScreen(screen?.ToString() ?? string.Empty, "game.scene");
                    return;
            }
            if (fields is null || fields.Count == 0)
            {
                service.LogEvent(eventName, []);
                return;
            }
            var parameters = new List<AnalyticsParameter>(fields.Count);
            foreach (var (name, value) in fields) parameters.Add(ToParameter(name, value));
            service.LogEvent(eventName, parameters);
        }
        catch (Exception e)
        {
            Utils.LogException(e, AnalyticsManager.log_tag + "service sink");
        }
    }

    // Whole numbers of any width go as 64-bit integers: a 64-bit count must not be cut or lost.
    private static AnalyticsParameter ToParameter(string name, object? value) => value switch
    {
        null => new(name, Integer: 0),
        int i => new(name, Integer: i),
        long l => new(name, Integer: l),
        float f => new(name, Number: f),
        double d => new(name, Number: d),
        _ => new(name, Text: Cut(value.ToString()?.Trim() ?? string.Empty)),
    };

    private static string Cut(string text) => text.Length > MaxTextLength ? text[..MaxTextLength] : text;
}

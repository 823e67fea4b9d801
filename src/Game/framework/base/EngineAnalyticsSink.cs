namespace KYV;

/// <summary>Forwards bus events to the engine's usage analytics, when registered for the run.</summary>
public static class EngineAnalyticsSink
{
    /// <summary>Subscribes before the first scene loads (start gate first); tracking limited, device statistics off.</summary>
    [LoadTimeHook(LoadTimePhase.BeforeSceneLoad)]
    public static void Subscrbe()
    {
        AwakeStatic.Done(typeof(EngineAnalyticsSink));
        var engine = EngineRuntime.Current.GetService<IEngineAnalytics>();
        if (engine is not null)
        {
            engine.limitUserTracking = true;
            engine.deviceStatsEnabled = false;
        }
        AnalyticsManager.OnLogEvent += Log;
    }

    /// <summary>Sends one event. Values other than whole numbers, floats and texts go as their text form; the map is
    /// the bus's copy for this sink, so neither the caller nor the next sink sees the change.</summary>
    public static void Log(string eventName, Dictionary<string, object?>? fields)
    {
        var engine = EngineRuntime.Current.GetService<IEngineAnalytics>();
        if (engine is null) return;
        switch (eventName)
        {
            case nameof(AnalyticsEvents.CloseApplication):
            case nameof(AnalyticsEvents.StartApplication):
                engine.CustomEvent(eventName, null);
                return;
            case nameof(AnalyticsEvents.LogScreen):
                if (fields is null || fields.Count == 0) return;
                fields.TryGetValue("message", out var screen);
                engine.CustomEvent(eventName, new Dictionary<string, object?> { ["screen"] = screen });
                return;
        }
        if (fields is null || fields.Count == 0)
        {
            engine.CustomEvent(eventName, null);
            return;
        }
        foreach (var key in fields.Keys.ToArray())
            if (fields[key] is not (int or long or float or string)) fields[key] = fields[key]?.ToString();
        engine.CustomEvent(eventName, fields);
    }
}

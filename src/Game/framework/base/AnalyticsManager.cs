namespace KYV;

/// <summary>
/// The analytics event bus: code logs an event by name with optional fields and every subscribed sink receives it,
/// on mobile platforms only. The bus logs "StartApplication" one frame after its first use and "LogScreen" on every
/// change of the active scene. A failing sink is logged and the next one still runs; each sink gets its own copy of
/// the fields, so the caller's map is never changed.
/// </summary>
public static class AnalyticsManager
{
    public const int MaxNameLength = 40;

    public static string log_tag => "Analytics ► ";

    private static State S => RunLocal.Get<State>();

    /// <summary>When above 0, screen names get the suffix "_" + the number.</summary>
    public static int game_mode { get => S.GameMode; set => S.GameMode = value; }

    /// <summary>A sink: event name and fields (its own copy, or null).</summary>
    public static event Action<string, Dictionary<string, object?>?> OnLogEvent
    {
        add => S.Sinks += value;
        remove => S.Sinks -= value;
    }

    /// <summary>A screen-name hook: may rewrite the name or empty it to log nothing.</summary>
    public delegate void ScreenViewHook(ref string screenName, Scene scene);

    public static event ScreenViewHook OnScreenViewLog
    {
        add => S.ScreenHooks += value;
        remove => S.ScreenHooks -= value;
    }

    public static void Log(string event_name, IReadOnlyDictionary<string, object?>? fields = null)
    {
        _ = S; // the first use starts the bus
        if (string.IsNullOrEmpty(event_name) || event_name.Length > MaxNameLength)
        {
            Debug.LogError(log_tag + "Invalid parameter name: Param names can be 1.." + MaxNameLength + " characters long!");
            return;
        }
        if (!Application.isMobilePlatform) return;
        var sinks = S.Sinks;
        if (sinks is null) return;
        foreach (var d in sinks.GetInvocationList())
        {
            var copy = fields is null ? null : new Dictionary<string, object?>(fields);
            try { ((Action<string, Dictionary<string, object?>?>)d)(event_name, copy); }
            catch (Exception e) { Utils.LogException(e, log_tag); }
        }
    }

    /// <summary>The active scene changed (the bus follows the scene manager's notice): logs "LogScreen".</summary>
    public static void OnActiveSceneChanged(Scene previous, Scene next)
    {
        string name = next.name;
        if (name == "None") return;
        if (game_mode > 0) name = name + "_" + game_mode;
        var hooks = S.ScreenHooks;
        if (hooks is not null)
        {
            foreach (var d in hooks.GetInvocationList())
            {
                try { ((ScreenViewHook)d)(ref name, next); }
                catch (Exception e) { Utils.LogException(e, "AnalyticsManager OnScreenViewLog"); }
            }
        }
        if (string.IsNullOrEmpty(name)) return;
        Log(nameof(AnalyticsEvents.LogScreen), new Dictionary<string, object?> { ["message"] = name });
    }

    /// <summary>False, with an error line, for a parameter name holding a space, a colon or a full stop.</summary>
    public static bool validateParam(string name)
    {
        if (name.IndexOfAny([' ', ':', '.']) < 0) return true;
        Debug.LogError(log_tag + "Invalid parameter name: Param names may only contain alphanumeric characters and underscores '_', and must start with an alphabetic character.\nName: " + name);
        return false;
    }

    /// <summary>"name:value" pairs joined by ";" in the map's order; empty for none.</summary>
    public static string ConvertFieldsToString(IEnumerable<KeyValuePair<string, object?>>? fields) =>
        fields is null ? string.Empty : string.Join(";", fields.Select(f => f.Key + ":" + f.Value));

    private sealed class State
    {
        public int GameMode;
        public Action<string, Dictionary<string, object?>?>? Sinks;
        public ScreenViewHook? ScreenHooks;

        // The bus start: follow the active scene, and report the start once the first frame has run.
        public State()
        {
            SceneManager.activeSceneChanged += OnActiveSceneChanged;
            NextFrameCall.Add(static () => Log(nameof(AnalyticsEvents.StartApplication)));
        }
    }
}

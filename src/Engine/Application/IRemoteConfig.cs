namespace Plumbo.Engine;

/// <summary>
/// Values that a remote configuration service hands the game by key, and a notice when a new set has arrived.
/// The desktop has no such service: <see cref="RemoteConfig.current"/> is an in-process store that a test or a
/// tester fills by hand.
/// </summary>
public interface IRemoteConfig
{
    bool GetBool(string key, bool defaultValue);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string? GetString(string key, string? defaultValue);

    /// <summary>Raised after a new set of values has been taken in.</summary>
    event Action? Updated;
}

/// <summary>The remote configuration of the current run: the runtime's service, else one in-process store per run.</summary>
public static class RemoteConfig
{
    private static readonly InProcessRemoteConfig s_outsideRun = new();

    public static IRemoteConfig current
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime is null) return s_outsideRun;
            var found = runtime.GetService<IRemoteConfig>();
            if (found is not null) return found;
            var made = new InProcessRemoteConfig();
            runtime.SetService<IRemoteConfig>(made);
            return made;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            EngineRuntime.Current.SetService(value);
        }
    }
}

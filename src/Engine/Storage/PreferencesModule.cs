namespace Plumbo.Engine;

/// <summary>
/// Holds the current run's preference store and saves it when the application quits, after every other quit
/// listener has run (so their last writes are kept).
/// </summary>
internal sealed class PreferencesModule : IEngineModule
{
    private PreferenceStore? _store;
    private EngineRuntime? _runtime;

    public int Order => 2000;

    public static PreferencesModule For(EngineRuntime? runtime)
    {
        if (runtime is null) return s_fallback ??= new PreferencesModule();
        var module = runtime.GetOrAddModule<PreferencesModule>();
        module._runtime ??= runtime;
        return module;
    }

    [ThreadStatic] private static PreferencesModule? s_fallback;

    /// <summary>The store, opened at first use from the application services' preference file.</summary>
    public PreferenceStore Store
    {
        get
        {
            if (_store is not null) return _store;
            string? file = _runtime is null ? null : ApplicationModule.For(_runtime).Services.preferencesFile;
            return _store = Open(file);
        }
        set => _store = value;
    }

    public void Quit() => _store?.Save();

    /// <summary>The store for a preference file; read-only when another game process owns its folder or the folder
    /// cannot be written, with one line that says which and that this run's changes will not be kept.</summary>
    public static PreferenceStore Open(string? file)
    {
        if (file is null) return new PreferenceStore(null);
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        switch (DataFolderLock.TryAcquire(folder, out string problem))
        {
            case DataFolderLockState.Acquired:
                return new PreferenceStore(file);
            case DataFolderLockState.HeldByAnother:
                Debug.LogWarning($"PlayerPrefs: another copy of the game is using '{folder}'; this one reads the preferences but keeps its changes in memory: this run's progress will not be kept.");
                break;
            default:
                Debug.LogError($"PlayerPrefs: the data folder '{folder}' cannot be used ({problem}); the game goes on, but this run's progress will not be kept.");
                break;
        }
        return new PreferenceStore(file, readOnly: true);
    }
}

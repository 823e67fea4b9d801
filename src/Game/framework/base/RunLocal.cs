namespace KYV;

/// <summary>
/// Home of the framework's "static" state, one set per engine run. The framework's services are static classes, but
/// tests run several runs side by side on their own threads, so each run keeps its own copy here. Threads without a
/// run of their own (worker threads, native callbacks) reach the run whose thread last touched the state, or the one
/// whose context started them.
/// </summary>
public sealed class RunLocal : IEngineModule
{
    private static readonly AsyncLocal<RunLocal?> s_flowing = new();
    private static volatile RunLocal? s_lastMain;
    [ThreadStatic] private static RunLocal? t_orphan;

    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The run's state object of type <typeparamref name="T"/>, made on first use.</summary>
    public static T Get<T>() where T : class, new()
    {
        var holder = Current();
        lock (holder._items)
            if (holder._items.TryGetValue(typeof(T), out var found)) return (T)found;
        // Made outside the lock: a state's start may itself reach for other state of the run.
        var made = new T();
        lock (holder._items)
        {
            if (holder._items.TryGetValue(typeof(T), out var raced)) return (T)raced;
            holder._items.Add(typeof(T), made);
            return made;
        }
    }

    private static RunLocal Current()
    {
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is null) return s_flowing.Value ?? s_lastMain ?? (t_orphan ??= new RunLocal());
        RunLocal? holder = runtime.GetModule<RunLocal>();
        if (holder is null)
        {
            holder = new RunLocal();
            runtime.AddModule(holder);
        }
        if (!ReferenceEquals(s_flowing.Value, holder)) s_flowing.Value = holder;
        s_lastMain = holder;
        return holder;
    }
}

namespace PlumboStory.Toolkit;

/// <summary>
/// Toolkit state that belongs to one run of the engine (the pause flag, singletons, the runner holder, the template
/// table). Keeping it on the runtime instead of in plain statics means each test's runtime starts clean and runtimes
/// on other threads never see it.
/// </summary>
internal static class RuntimeLocal<T> where T : class, new()
{
    /// <summary>The current runtime's instance, made on first use.</summary>
    public static T Value
    {
        get
        {
            var runtime = EngineRuntime.Current;
            var value = runtime.GetService<T>();
            if (value is null)
            {
                value = new T();
                runtime.SetService(value);
            }
            return value;
        }
    }
}

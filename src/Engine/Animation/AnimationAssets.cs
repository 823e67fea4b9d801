namespace Plumbo.Engine;

/// <summary>
/// How animation finds the assets its data files name by path (the sprites of sprite-swap tracks): through the
/// resources ("Art/Dragon/eyes_open" loads that sprite), unless a <see cref="resolver"/> is set for the runtime.
/// A path that finds nothing is reported once.
/// </summary>
public static class AnimationAssets
{
    /// <summary>Loads the asset at a resource path as the given type, or gives null; one per runtime, null for the resources.</summary>
    public static Func<string, Type, object?>? resolver
    {
        get => EngineRuntime.CurrentOrNull?.GetService<Slot>()?.Resolve;
        set => EngineRuntime.Current.SetService(new Slot(value));
    }

    internal static object? Resolve(string path, Type type)
    {
        try
        {
            var custom = resolver;
            if (custom is not null) return custom(path, type);
            return typeof(Object).IsAssignableFrom(type) ? Resources.Load(path, type) : null;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }
    }

    private sealed record Slot(Func<string, Type, object?>? Resolve);
}

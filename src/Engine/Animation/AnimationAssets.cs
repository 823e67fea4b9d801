namespace Plumbo.Engine;

/// <summary>
/// How animation finds the assets its data files name by path (the sprites of sprite-swap tracks). The content
/// layer sets <see cref="resolver"/> for its runtime; until then sprite keys that are paths cannot be shown and a
/// warning says so once per path.
/// </summary>
public static class AnimationAssets
{
    /// <summary>Loads the asset at a resource path as the given type, or gives null; one per runtime.</summary>
    public static Func<string, Type, object?>? resolver
    {
        get => EngineRuntime.CurrentOrNull?.GetService<Slot>()?.Resolve;
        set => EngineRuntime.Current.SetService(new Slot(value));
    }

    internal static object? Resolve(string path, Type type)
    {
        try
        {
            return resolver?.Invoke(path, type);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return null;
        }
    }

    private sealed record Slot(Func<string, Type, object?>? Resolve);
}

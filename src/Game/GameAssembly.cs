namespace PlumboStory;

/// <summary>Marker for the game assembly (tests and the executable find the game's types through it).</summary>
public static class GameAssembly
{
    /// <summary>Touches the engine so the reference is kept.</summary>
    public static string EngineName => typeof(EngineRuntime).Assembly.GetName().Name ?? string.Empty;
}

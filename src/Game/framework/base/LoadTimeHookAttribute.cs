namespace KYV;

/// <summary>
/// Marks a public or private static method without parameters as a load-time hook of the game; <see cref="GameStartup"/>
/// runs it in its phase, inside its own guard.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class LoadTimeHookAttribute(LoadTimePhase phase) : Attribute
{
    public LoadTimePhase Phase { get; } = phase;

    /// <summary>Lower runs first within the phase; only hooks that others rely on (the main-thread queue) set it.</summary>
    public int Order { get; init; }
}

namespace Plumbo.Engine;

/// <summary>The source of real time for a runtime: the system clock in the game, a virtual one in tests.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock was made.</summary>
    double Now { get; }
}

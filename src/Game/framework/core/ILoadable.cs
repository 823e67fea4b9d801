using System.Collections;

namespace KYV;

/// <summary>
/// A resource that takes time to get ready and that a scene needs before it starts. Queued with the scene loader,
/// it is run to its end by the next transition while the screen is covered. Its enumerator is the routine that
/// loads it; disposing it makes it done.
/// </summary>
public interface ILoadable : IEnumerable, IDisposable
{
    string identifier { get; }

    bool isDone { get; }

    /// <summary>0 to 1.</summary>
    float progress { get; }

    /// <summary>How many bytes of how many have arrived, or empty (or null) when there is nothing to tell.</summary>
    string? GetProgressBytesString();
}

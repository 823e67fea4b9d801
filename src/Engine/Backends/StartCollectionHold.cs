namespace Plumbo.Engine.Backends;

/// <summary>
/// Holds garbage collections off while the game starts. The start allocates some 35 MB that mostly lives on (parsed
/// pictures and animations, the first scenes' objects, the text tables): a collection in the middle of it finds little
/// to free but copies all of that, and two or three of them held the first scene up by tens of milliseconds. So the
/// window host asks the runtime, as the window opens, to let up to <see cref="Budget"/> bytes be allocated without a
/// collection. The hold ends by itself at the first scene switch's own collection (behind the dark screen) or once
/// the budget is spent (an ordinary collection then); where the runtime cannot give it, collections run as usual.
/// </summary>
internal static class StartCollectionHold
{
    /// <summary>What may be allocated before a collection: the start and some minutes of the first scene.</summary>
    public const long Budget = 96L * 1024 * 1024;

    private static int s_asked;

    /// <summary>Asks for the hold once, on a worker thread: asking collects the still tiny heap first.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref s_asked, 1) == 1) return;
        Task.Run(static () =>
        {
            try
            {
                GC.TryStartNoGCRegion(Budget);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentOutOfRangeException)
            {
                // Already in a hold (a second host in one process) or a runtime with smaller limits: collections as usual.
            }
        });
    }
}

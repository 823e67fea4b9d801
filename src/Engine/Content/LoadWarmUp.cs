namespace Plumbo.Engine;

/// <summary>
/// The first scene file pays for indexing the content folder and the types that files name (about 60 ms on a quiet
/// machine, several times that on a busy one). The window host starts this as it opens, so that work is done on
/// another thread while the window comes up; both indexes are shared and safe to build from two threads.
/// </summary>
public static class LoadWarmUp
{
    private static Task? s_task;

    /// <summary>Starts the warm-up once; later calls return the same task.</summary>
    public static Task Start() => s_task ??= Task.Run(static () =>
    {
        try
        {
            TypeCatalog.Prepare();
            if (ContentRoot.Locate() is { } root) ContentIndex.ForRoot(root);
        }
        catch (Exception)
        {
            // A warm-up that fails only means the first load does the work itself, and reports its own problems.
        }
    });
}

namespace Plumbo.Engine;

/// <summary>
/// One game process owns a data folder at a time: it holds a lock file there for its whole life. A second window
/// started on the same folder finds it taken and keeps its preferences in memory, so it can never overwrite the
/// first one's progress. Runs inside one process (tests, several hosts) share the lock.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = ".plumbo-lock";

    private static readonly object s_gate = new();
    private static readonly Dictionary<string, FileStream> s_held = new(StringComparer.Ordinal);

    /// <summary>Takes (or already holds) the folder's lock; false when another process holds it.</summary>
    public static bool TryAcquire(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (s_gate)
        {
            if (s_held.ContainsKey(full)) return true;
            try
            {
                Directory.CreateDirectory(full);
                // On Unix .NET turns FileShare.None into an exclusive advisory lock on the file.
                var stream = new FileStream(Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                s_held[full] = stream;
                return true;
            }
            catch (IOException)
            {
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                // A folder we may not write in: nothing can be saved there anyway; the store reports its failures.
                return true;
            }
        }
    }

    /// <summary>Lets the folder go (tests that stand for a second process).</summary>
    public static void Release(string folder)
    {
        string full = Path.GetFullPath(folder);
        lock (s_gate)
        {
            if (!s_held.Remove(full, out var stream)) return;
            stream.Dispose();
        }
    }
}

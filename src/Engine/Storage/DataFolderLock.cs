namespace Plumbo.Engine;

/// <summary>What became of an attempt to take a data folder's lock.</summary>
public enum DataFolderLockState
{
    /// <summary>This process holds the lock and may write in the folder.</summary>
    Acquired,

    /// <summary>Another game process holds it.</summary>
    HeldByAnother,

    /// <summary>The folder cannot be used at all (read-only, a file in its place, no such device...).</summary>
    Unusable,
}

/// <summary>
/// One game process owns a data folder at a time: it holds a lock file there for its whole life. A second window
/// started on the same folder finds it taken and keeps its preferences in memory, so it can never overwrite the
/// first one's progress. Runs inside one process (tests, several hosts) share the lock.
/// Only a lock that is really taken counts as "held": any other failure (a read-only disk, a file where the folder
/// should be) is told apart, with its cause, so the player's log says why nothing will be kept.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = ".plumbo-lock";

    private static readonly object s_gate = new();
    private static readonly Dictionary<string, FileStream> s_held = new(StringComparer.Ordinal);

    /// <summary>Opens the lock file; a test puts a failing one here to stand for a disk it cannot make.</summary>
    internal static Func<string, FileStream> OpenLockFile { get; set; } = DefaultOpen;

    private static FileStream DefaultOpen(string path) =>
        // On Unix .NET turns FileShare.None into an exclusive advisory lock on the file.
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>Takes (or already holds) the folder's lock; false when another process holds it or the folder
    /// cannot be used.</summary>
    public static bool TryAcquire(string folder) => TryAcquire(folder, out _) == DataFolderLockState.Acquired;

    /// <summary>Takes (or already holds) the folder's lock; <paramref name="problem"/> says why not.</summary>
    public static DataFolderLockState TryAcquire(string folder, out string problem)
    {
        problem = string.Empty;
        string full = Path.GetFullPath(folder);
        lock (s_gate)
        {
            if (s_held.ContainsKey(full)) return DataFolderLockState.Acquired;
            if (File.Exists(full))
            {
                problem = "it is a file, not a folder";
                return DataFolderLockState.Unusable;
            }
            try
            {
                Directory.CreateDirectory(full);
                s_held[full] = OpenLockFile(Path.Combine(full, FileName));
                return DataFolderLockState.Acquired;
            }
            catch (IOException e) when (IsTakenByAnother(e))
            {
                problem = "another copy of the game holds it";
                return DataFolderLockState.HeldByAnother;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return DataFolderLockState.Unusable;
            }
        }
    }

    // The lock of another process: "would block" from the Unix lock (EAGAIN is 11 on Linux, 35 on macOS), or a
    // sharing or lock violation on Windows. Every other error is a fault of the folder, not a second copy.
    private static bool IsTakenByAnother(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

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

using System.Runtime.InteropServices;

namespace Plumbo.Engine.Backends;

/// <summary>
/// Keeps the native heap of a window run from holding on to memory it no longer uses. Textures, rasters and parsed
/// pictures come and go with the scenes in native memory (the GL driver's, Skia's); with the C library's default
/// rules, freed blocks of a few megabytes stay in the process, scattered over per-thread heaps, and the resident
/// size climbs with every scene visited. So on Linux with the GNU C library: blocks from 128 KiB up get pages of
/// their own (given back as soon as they are freed), the number of heaps is bounded, and after a scene's textures
/// are freed the heap hands its free pages back. Elsewhere, or where the calls are missing, nothing happens.
/// </summary>
internal static partial class NativeHeapTuning
{
    private const int MallocArenaMax = -8;
    private const int MallocMmapThreshold = -3;

    /// <summary>Blocks at least this big are mapped on their own.</summary>
    public const int OwnPagesBytes = 128 * 1024;

    private static bool s_available = OperatingSystem.IsLinux();
    private static int s_trimming;

    /// <summary>Sets the heap's rules; once, as the window opens (later calls do nothing new).</summary>
    public static void Apply()
    {
        if (!s_available) return;
        try
        {
            mallopt(MallocMmapThreshold, OwnPagesBytes);
            mallopt(MallocArenaMax, Math.Max(2, Environment.ProcessorCount / 4));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_available = false; // another C library: its own rules stand
        }
    }

    /// <summary>Hands the heap's free pages back to the system, on a worker thread (it takes a few milliseconds).</summary>
    public static void TrimSoon()
    {
        if (!s_available || Interlocked.Exchange(ref s_trimming, 1) == 1) return;
        Task.Run(static () =>
        {
            try { malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_available = false; }
            finally { Volatile.Write(ref s_trimming, 0); }
        });
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}

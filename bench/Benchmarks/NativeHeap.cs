using System.Runtime.InteropServices;

namespace Benchmarks;

/// <summary>The C heap's own figures, to tell memory in use from freed memory it still holds (Linux with the GNU C
/// library; nothing elsewhere).</summary>
internal static partial class NativeHeap
{
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>"C heap X MB in use (Y MB of it in blocks mapped on their own), Z MB free in its arenas", or empty.</summary>
    public static string Describe()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var m = MallInfo();
            return $"; C heap {((long)m.Uordblks + (long)m.Hblkhd) >> 20} MB in use ({(long)m.Hblkhd >> 20} MB of it in blocks mapped on their own), " +
                   $"{(long)m.Fordblks >> 20} MB free in its arenas";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }
}

using System.Globalization;
using System.Runtime.InteropServices;

namespace Plumbo.Engine;

/// <summary>
/// Facts about the machine, as static properties: processor count and clock, operating system, memory. A fact
/// the desktop cannot read (the graphics memory, the clock on some systems) reads as 0.
/// </summary>
public static class SystemInfo
{
    private static readonly Lazy<int> s_frequency = new(ReadProcessorFrequency);

    /// <summary>Name of the engine, as debug screens print it.</summary>
    public const string engineName = "Plumbo Engine";

    /// <summary>Version of the engine assembly.</summary>
    public static string engineVersion => typeof(SystemInfo).Assembly.GetName().Version?.ToString() ?? "0.0.0.0";

    public static int processorCount => Environment.ProcessorCount;

    /// <summary>Processor clock in MHz; 0 when the system does not say.</summary>
    public static int processorFrequency => s_frequency.Value;

    public static string operatingSystem => RuntimeInformation.OSDescription;

    /// <summary>Memory the process may use, in MB.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Graphics memory in MB; the desktop back end cannot read it, so 0.</summary>
    public static int graphicsMemorySize => 0;

    // Linux lists the clock per processor in /proc/cpuinfo ("cpu MHz : 2400.000"); other systems give 0.
    private static int ReadProcessorFrequency()
    {
        try
        {
            const string cpuInfo = "/proc/cpuinfo";
            if (!File.Exists(cpuInfo)) return 0;
            foreach (var line in File.ReadLines(cpuInfo))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon > 0 && double.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz))
                    return (int)mhz;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}

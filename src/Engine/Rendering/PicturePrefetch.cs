using System.Collections.Concurrent;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Reads and parses SVG pictures on worker threads ahead of the load that needs them: a scene or template names its
/// pictures up front, and building it then mostly finds them parsed (a character is twenty parts or so, each a few
/// milliseconds to parse). The result is exactly what the load would have made itself; a file that changed since it
/// was read ahead, or that could not be read, is simply read again by the load, which reports its own problems.
/// </summary>
internal static class PicturePrefetch
{
    private const int MaxPending = 512; // a bound, so files named but never loaded cannot pile up

    internal sealed record Parsed(byte[] Bytes, DateTime WrittenUtc, SkiaSvgRasterSource? Svg, string? Error);

    private static readonly ConcurrentDictionary<string, Task<Parsed?>> s_pending = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether loads on this thread read ahead: the window host turns it on for its loop's thread (a headless run has
    /// no frame to keep smooth, and tests running side by side each decide for their own thread).
    /// </summary>
    public static bool Enabled
    {
        get => t_enabled;
        set => t_enabled = value;
    }

    [ThreadStatic] private static bool t_enabled;

    /// <summary>
    /// Starts reading and parsing the SVG file at <paramref name="fullPath"/> unless that is under way; the work, or
    /// null when reading ahead is off or enough is pending.
    /// </summary>
    public static Task? Start(string fullPath)
    {
        if (!Enabled || s_pending.Count >= MaxPending) return null;
        return s_pending.GetOrAdd(fullPath, static path => Task.Run(() => Parse(path)));
    }

    /// <summary>The picture read ahead for this file, if any and still current; it is handed out once.</summary>
    public static bool TryTake(string fullPath, out Parsed parsed)
    {
        parsed = null!;
        if (s_pending.IsEmpty || !s_pending.TryRemove(fullPath, out var task)) return false;
        var result = task.GetAwaiter().GetResult();
        if (result is null) return false;
        try
        {
            var info = new FileInfo(fullPath);
            if (!info.Exists || info.Length != result.Bytes.Length || info.LastWriteTimeUtc != result.WrittenUtc)
            {
                result.Svg?.Dispose();
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Svg?.Dispose();
            return false;
        }
        parsed = result;
        return true;
    }

    /// <summary>Drops everything read ahead and not taken (tests; a content folder swapped under a run).</summary>
    public static void Clear()
    {
        foreach (var path in s_pending.Keys)
        {
            if (s_pending.TryRemove(path, out var task) && task.IsCompletedSuccessfully) task.Result?.Svg?.Dispose();
        }
    }

    private static Parsed? Parse(string fullPath)
    {
        try
        {
            var written = File.GetLastWriteTimeUtc(fullPath);
            var bytes = File.ReadAllBytes(fullPath);
            if (!SpriteFiles.LooksLikeSvg(bytes)) return new Parsed(bytes, written, null, null);
            var svg = SkiaSvgRasterSource.TryParse(fullPath, bytes, out var error);
            return new Parsed(bytes, written, svg, error);
        }
        catch (Exception)
        {
            return null; // the load reads the file itself and says what is wrong with it
        }
    }
}

using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;

namespace Plumbo.Engine;

/// <summary>
/// Files read and parsed on worker threads ahead of the load that needs them. A taken result is exactly what the
/// load would have made itself (a failure is rethrown where the load would have thrown it); a file that changed since
/// it was read ahead, or that could not be read at all, is simply read again by the load.
/// </summary>
internal sealed class ReadAhead<T> where T : class
{
    private const int MaxPending = 512; // a bound, so files named but never loaded cannot pile up

    private sealed record Result(long Length, DateTime WrittenUtc, T? Value, ExceptionDispatchInfo? Failure);

    private readonly ConcurrentDictionary<string, Task<Result?>> _pending = new(StringComparer.Ordinal);
    private readonly Action<T>? _discard;

    /// <param name="discard">Frees a result nobody took (native memory), or null.</param>
    public ReadAhead(Action<T>? discard = null) => _discard = discard;

    /// <summary>Starts <paramref name="read"/> of the file on a worker unless it is under way; null when off or full.</summary>
    public Task? Start(string fullPath, Func<string, T?> read)
    {
        if (!ContentReadAhead.Enabled || _pending.Count >= MaxPending) return null;
        return _pending.GetOrAdd(fullPath, path => Task.Run(() => Read(path, read)));
    }

    /// <summary>The result read ahead for this file, if any and still current; it is handed out once.</summary>
    public bool TryTake(string fullPath, out T? value)
    {
        value = null;
        if (_pending.IsEmpty || !_pending.TryRemove(fullPath, out var task)) return false;
        var result = task.GetAwaiter().GetResult();
        if (result is null) return false;
        if (!Current(fullPath, result))
        {
            Discard(result);
            return false;
        }
        result.Failure?.Throw();
        value = result.Value;
        return true;
    }

    /// <summary>Drops everything not taken.</summary>
    public void Clear()
    {
        foreach (var path in _pending.Keys)
        {
            if (_pending.TryRemove(path, out var task) && task.IsCompletedSuccessfully && task.Result is { } result) Discard(result);
        }
    }

    private void Discard(Result result)
    {
        if (result.Value is { } value) _discard?.Invoke(value);
    }

    private static bool Current(string fullPath, Result result)
    {
        try
        {
            var info = new FileInfo(fullPath);
            return info.Exists && info.Length == result.Length && info.LastWriteTimeUtc == result.WrittenUtc;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static Result? Read(string fullPath, Func<string, T?> read)
    {
        FileInfo info;
        try
        {
            info = new FileInfo(fullPath); // size and time before the read: a write during it shows at the take
            if (!info.Exists) return null;
        }
        catch (Exception)
        {
            return null;
        }
        try
        {
            return new Result(info.Length, info.LastWriteTimeUtc, read(fullPath), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // the load reads the file itself and says what is wrong with it
        }
        catch (Exception e)
        {
            return new Result(info.Length, info.LastWriteTimeUtc, null, ExceptionDispatchInfo.Capture(e));
        }
    }
}

/// <summary>
/// The switch and the stores of reading ahead: SVG pictures and animator controllers named by a scene or template
/// (or by a component that will load a template when it wakes) are parsed on worker threads while the loading thread
/// builds what it has, so a character's twenty-odd pictures and its controller are mostly ready when asked for.
/// </summary>
internal static class ContentReadAhead
{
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

    /// <summary>A picture file's bytes and, for SVG, the parsed picture or the reason it could not be parsed.</summary>
    internal sealed record Picture(byte[] Bytes, Rendering.SkiaSvgRasterSource? Svg, string? Error);

    public static ReadAhead<Picture> Pictures { get; } = new(p => p.Svg?.Dispose());

    public static ReadAhead<RuntimeAnimatorController> Controllers { get; } = new();

    /// <summary>Starts parsing the SVG file at <paramref name="fullPath"/>.</summary>
    public static Task? StartPicture(string fullPath) => Pictures.Start(fullPath, static path =>
    {
        var bytes = File.ReadAllBytes(path);
        if (!SpriteFiles.LooksLikeSvg(bytes)) return new Picture(bytes, null, null);
        var svg = Rendering.SkiaSvgRasterSource.TryParse(path, bytes, out var error);
        return new Picture(bytes, svg, error);
    });

    /// <summary>Starts reading the animator controller file of <paramref name="entry"/>.</summary>
    public static Task? StartController(AssetEntry entry)
    {
        string source = entry.RelativeFile;
        return Controllers.Start(entry.FullPath, path => AnimationDataReader.ReadController(File.ReadAllText(path), source));
    }

    /// <summary>Drops everything not taken (tests).</summary>
    public static void Clear()
    {
        Pictures.Clear();
        Controllers.Clear();
    }
}

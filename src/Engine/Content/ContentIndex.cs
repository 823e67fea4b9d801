using System.Collections.Concurrent;
using System.Text;

namespace Plumbo.Engine;

/// <summary>
/// Every content file under one root, found by one walk of the folder at start-up. Look-ups (one asset by path,
/// all assets under a folder) work on this list only and never touch the file system. Paths are matched without
/// regard to letter case (an exact match wins), and hidden files and links that point out of the root are left out.
/// </summary>
public sealed class ContentIndex
{
    private static readonly ConcurrentDictionary<string, ContentIndex> Shared = new(StringComparer.Ordinal);

    private readonly object _gate = new();
    private readonly List<AssetEntry> _files;
    private Dictionary<string, List<AssetEntry>> _byPath = new(StringComparer.OrdinalIgnoreCase);
    private int _keyedVersion = -1;

    private ContentIndex(string? root, List<AssetEntry> files)
    {
        Root = root;
        _files = files;
    }

    /// <summary>An index with no files (no content root was found).</summary>
    public static ContentIndex Empty { get; } = new(null, new List<AssetEntry>());

    /// <summary>The root folder, or null for <see cref="Empty"/>.</summary>
    public string? Root { get; }

    public IReadOnlyList<AssetEntry> Files
    {
        get
        {
            Keyed(); // paths and kinds are filled in by keying
            return _files;
        }
    }

    /// <summary>The index of <paramref name="root"/>, built on first request and then shared by the process.</summary>
    public static ContentIndex ForRoot(string root) => Shared.GetOrAdd(Path.GetFullPath(root), Build);

    /// <summary>Walks <paramref name="root"/> now and returns a fresh index.</summary>
    public static ContentIndex Build(string root)
    {
        string full = Path.GetFullPath(root);
        var files = new List<AssetEntry>();
        if (Directory.Exists(full)) Walk(new DirectoryInfo(full), full, "", files);
        files.Sort((a, b) => string.CompareOrdinal(a.RelativeFile, b.RelativeFile));
        return new ContentIndex(full, files);
    }

    private static void Walk(DirectoryInfo dir, string root, string prefix, List<AssetEntry> into)
    {
        IEnumerable<FileSystemInfo> children;
        try { children = dir.EnumerateFileSystemInfos().ToArray(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Content: the folder '{dir.FullName}' cannot be read: {e.Message}");
            return;
        }
        foreach (var info in children)
        {
            if (info.Name.StartsWith('.')) continue;
            if (info.LinkTarget is not null && !LinkStaysInside(info, root)) continue;
            string name = info.Name.Normalize(NormalizationForm.FormC);
            string relative = prefix.Length == 0 ? name : prefix + "/" + name;
            switch (info)
            {
                case DirectoryInfo d:
                    Walk(d, root, relative, into);
                    break;
                case FileInfo f:
                    into.Add(new AssetEntry(f.FullName, relative, SafeLength(f)));
                    break;
            }
        }
    }

    private static bool LinkStaysInside(FileSystemInfo info, string root)
    {
        try
        {
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null) return false;
            string full = Path.GetFullPath(target.FullName);
            return full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static long SafeLength(FileInfo f)
    {
        try { return f.Length; }
        catch (IOException) { return 0; }
    }

    /// <summary>The entries whose resource path (or exact file path) is <paramref name="normalizedPath"/>; exact-case ones first.</summary>
    internal IReadOnlyList<AssetEntry> Find(string normalizedPath)
    {
        var map = Keyed();
        if (!map.TryGetValue(normalizedPath, out var list)) return Array.Empty<AssetEntry>();
        if (list.Count == 1) return list;
        return list.OrderBy(e => e.Path == normalizedPath || e.RelativeFile == normalizedPath ? 0 : 1).ToList();
    }

    /// <summary>The entries in <paramref name="folder"/> (and, when <paramref name="recursive"/>, its subfolders), by path.</summary>
    internal IEnumerable<AssetEntry> Under(string folder, bool recursive)
    {
        Keyed();
        foreach (var e in _files)
        {
            if (e.KindExtension.Length == 0) continue;
            if (folder.Length > 0)
            {
                if (!e.RelativeFile.StartsWith(folder + "/", StringComparison.OrdinalIgnoreCase)) continue;
                if (!recursive && e.Folder.Length != folder.Length) continue;
            }
            else if (!recursive && e.Folder.Length != 0)
            {
                continue;
            }
            yield return e;
        }
    }

    /// <summary>The files of one kind extension (".scene.json"), by path.</summary>
    public IEnumerable<AssetEntry> OfKind(string extension)
    {
        Keyed();
        return _files.Where(e => e.KindExtension.Equals(extension, StringComparison.OrdinalIgnoreCase));
    }

    // The kind of a file depends on the loaders registered so far; re-key (in memory) when that changes.
    private Dictionary<string, List<AssetEntry>> Keyed()
    {
        int version = ContentLoaders.Version;
        lock (_gate)
        {
            if (_keyedVersion == version) return _byPath;
            var map = new Dictionary<string, List<AssetEntry>>(StringComparer.OrdinalIgnoreCase);
            foreach (var e in _files)
            {
                var kinds = ContentLoaders.Match(e.FileName);
                e.KindExtension = kinds.Count > 0 ? kinds[0].Extension : "";
                e.Path = e.RelativeFile[..^e.KindExtension.Length];
                if (kinds.Count == 0) continue;
                Add(map, e.Path, e);
                Add(map, e.RelativeFile, e);
            }
            _byPath = map;
            _keyedVersion = version;
            return map;
        }
    }

    private static void Add(Dictionary<string, List<AssetEntry>> map, string key, AssetEntry e)
    {
        if (!map.TryGetValue(key, out var list)) map[key] = list = new List<AssetEntry>(1);
        if (!list.Contains(e)) list.Add(e);
    }

    /// <summary>The kinds (one per asset type) a file can be loaded as.</summary>
    internal static IReadOnlyList<ContentKind> KindsOf(AssetEntry e) =>
        e.KindExtension.Length == 0 ? Array.Empty<ContentKind>() : ContentLoaders.Match(e.FileName);
}

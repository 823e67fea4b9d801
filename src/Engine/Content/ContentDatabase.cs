namespace Plumbo.Engine;

/// <summary>
/// The assets of one run: a <see cref="ContentIndex"/> for finding files and a cache of what was loaded, so the
/// same path gives the same asset object for as long as anything uses it. Pictures and sounds are the bulk of a
/// scene's memory: when a scene is left the database stops holding them itself, so those that nothing else holds
/// any more (the left scene's own) can go, while those the next scene or a long-lived cache still holds stay the
/// very same objects; a later load of a picture that went reads its file again. Everything else (templates,
/// settings, texts, materials) is held for the whole run. Bad input never crashes: a refused path is an error line,
/// a missing asset a warning naming the path, a file that fails to load an error line naming the file (logged once);
/// each gives null. <see cref="Resources"/> is the static face over the current run's database.
/// </summary>
public sealed class ContentDatabase
{
    private readonly Dictionary<(AssetEntry, ContentKind), Object?> _loaded = new();
    private readonly Dictionary<AssetEntry, ContentKind> _inProgress = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(AssetEntry, ContentKind), WeakReference<Object>> _letGo = new();

    public ContentDatabase(ContentIndex index) => Index = index;

    /// <summary>A database over the (shared, built once) index of <paramref name="root"/>.</summary>
    public static ContentDatabase ForRoot(string root) => new(ContentIndex.ForRoot(root));

    public ContentIndex Index { get; }

    /// <summary>The database of the current run; made at first use over the located content root.</summary>
    public static ContentDatabase Current
    {
        get
        {
            var runtime = EngineRuntime.CurrentOrNull;
            if (runtime is null) return s_fallback ??= CreateDefault();
            var db = runtime.GetService<ContentDatabase>();
            if (db is null)
            {
                db = CreateDefault();
                runtime.SetService(db);
            }
            return db;
        }
    }

    [ThreadStatic] private static ContentDatabase? s_fallback;

    /// <summary>Makes <paramref name="database"/> the current run's database (tests use a fixture root).</summary>
    public static void Use(ContentDatabase database)
    {
        var runtime = EngineRuntime.CurrentOrNull;
        if (runtime is null) s_fallback = database;
        else runtime.SetService(database);
    }

    /// <summary>Uses the content under <paramref name="root"/> for the current run.</summary>
    public static ContentDatabase UseRoot(string root)
    {
        var db = ForRoot(root);
        Use(db);
        return db;
    }

    private static ContentDatabase CreateDefault()
    {
        var root = ContentRoot.Locate();
        if (root is null)
        {
            Debug.LogWarning("Content: no content folder was found; every asset will be missing.");
            return new ContentDatabase(ContentIndex.Empty);
        }
        return ForRoot(root);
    }

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>
    /// The asset at <paramref name="path"/> that is (or, for a template, carries on its root) a
    /// <paramref name="type"/>; null when the path is refused, nothing fits, or the file fails to load.
    /// </summary>
    public Object? Load(string path, Type type, bool warnIfMissing = true)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out var problem))
        {
            Debug.LogError($"Resources: the path '{path}' is refused: {problem}.");
            return null;
        }
        string? pluglessKind = null;
        foreach (var entry in Index.Find(normalized))
        {
            foreach (var kind in ContentIndex.KindsOf(entry))
            {
                if (kind.Loader is null)
                {
                    if (kind.Extension != ContentLoaders.SceneExtension) pluglessKind ??= kind.Name;
                    continue;
                }
                if (!kind.Serves(type)) continue;
                var fitting = Fit(LoadEntry(entry, kind), type);
                if (fitting is not null) return fitting;
            }
        }
        if (!warnIfMissing) return null;
        if (pluglessKind is not null)
            Debug.LogWarning($"Resources: '{path}' is a {pluglessKind}, but no {pluglessKind} loader is plugged in (ContentLoaders.Register).");
        else
            Debug.LogWarning($"Resources: no {FieldFiller.Name(type)} asset at '{path}'.");
        return null;
    }

    /// <summary>Whether <see cref="Load"/> would find something at the path (it may still fail to load); no message.</summary>
    public bool Exists(string path, Type type)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out _)) return false;
        return Index.Find(normalized).Any(e => ContentIndex.KindsOf(e).Any(k => k.Loader is not null && k.Serves(type)));
    }

    /// <summary>The kinds of the files at a path ("text", "template"), for messages about a path of the wrong kind.</summary>
    public IReadOnlyList<string> KindsAt(string path)
    {
        if (!ContentPath.TryNormalize(path, out var normalized, out _)) return Array.Empty<string>();
        return Index.Find(normalized).SelectMany(ContentIndex.KindsOf).Select(k => k.Name).Distinct().ToList();
    }

    /// <summary>
    /// Every asset of <paramref name="type"/> in <paramref name="folder"/> (and its subfolders when
    /// <paramref name="recursive"/>), in path order. An empty folder text means the whole content root.
    /// </summary>
    public Object[] LoadAll(string folder, Type type, bool recursive = true)
    {
        if (!ContentPath.TryNormalize(folder, out var normalized, out var problem, allowEmpty: true))
        {
            Debug.LogError($"Resources: the folder '{folder}' is refused: {problem}.");
            return Array.Empty<Object>();
        }
        var result = new List<Object>();
        foreach (var entry in Index.Under(normalized, recursive))
        {
            foreach (var kind in ContentIndex.KindsOf(entry))
            {
                if (kind.Loader is null || !kind.Serves(type)) continue;
                if (Fit(LoadEntry(entry, kind), type) is { } asset)
                {
                    result.Add(asset);
                    break;
                }
            }
        }
        return result.ToArray();
    }

    /// <summary>Forgets a loaded asset, so the next load reads its file again.</summary>
    public void Unload(Object asset)
    {
        foreach (var key in _loaded.Where(p => ReferenceEquals(p.Value, asset)).Select(p => p.Key).ToList()) _loaded.Remove(key);
    }

    /// <summary>A template under construction answers references to itself (and cycles through other templates).</summary>
    internal void RegisterLoading(AssetEntry entry, Object asset)
    {
        if (_inProgress.TryGetValue(entry, out var kind)) _loaded[(entry, kind)] = asset;
    }

    // What a file names: assets by "asset" and the templates its objects copy in place by "template".
    private static readonly System.Text.RegularExpressions.Regex AssetReference =
        new("\"(?:asset|template)\"\\s*:\\s*\"([^\"\\\\]+)\"");

    private readonly HashSet<AssetEntry> _readAhead = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Starts parsing, on worker threads, the SVG pictures and animator controllers a scene or template file names,
    /// and those of the templates it names, that are not loaded yet; the build that follows then finds most of them
    /// ready (see ContentReadAhead). Only where reading ahead is on (a window).
    /// </summary>
    internal void ReadAheadNamedIn(string fileText, int depth = 0)
    {
        if (!ContentReadAhead.Enabled) return;
        foreach (System.Text.RegularExpressions.Match match in AssetReference.Matches(fileText))
            ReadAhead(match.Groups[1].Value, depth);
    }

    /// <summary>Starts reading ahead the asset at <paramref name="path"/> (a template: what it names).</summary>
    internal void ReadAhead(string path, int depth = 0)
    {
        if (!ContentReadAhead.Enabled || !ContentPath.TryNormalize(path, out var normalized, out _)) return;
        foreach (var entry in Index.Find(normalized))
        {
            if (!_readAhead.Add(entry) || IsLoaded(entry)) continue;
            string file = entry.RelativeFile;
            if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                ContentReadAhead.StartPicture(entry.FullPath);
            }
            else if (file.EndsWith(AnimationContentLoaders.ControllerExtension, StringComparison.OrdinalIgnoreCase))
            {
                ContentReadAhead.StartController(entry);
            }
            else if (depth < 3 && file.EndsWith(ContentLoaders.TemplateExtension, StringComparison.OrdinalIgnoreCase))
            {
                try { ReadAheadNamedIn(entry.ReadAllText(), depth + 1); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // its load reports it
            }
        }
    }

    /// <summary>Reads ahead what the components of a freshly built tree will load when they wake.</summary>
    internal void ReadAheadNamedBy(IReadOnlyList<GameObject> roots)
    {
        if (!ContentReadAhead.Enabled) return;
        var paths = new List<string>();
        foreach (var root in roots)
        {
            foreach (var user in root.GetComponentsInChildren<IReadAheadAssets>(true))
            {
                try { user.NameAssets(paths); }
                catch (Exception) { } // a hint that fails costs only the head start; the wake does the real load
            }
        }
        foreach (var path in paths) ReadAhead(path);
    }

    private bool IsLoaded(AssetEntry entry)
    {
        foreach (var kind in ContentIndex.KindsOf(entry))
            if (_loaded.ContainsKey((entry, kind)) || _letGo.TryGetValue((entry, kind), out var weak) && weak.TryGetTarget(out _)) return true;
        return false;
    }

    /// <summary>Whether the database itself holds <paramref name="asset"/> (tests).</summary>
    internal bool Holds(Object asset) => _loaded.ContainsValue(asset);

    /// <summary>
    /// Stops holding the pictures and sounds loaded so far (a scene was left; the next one is built and holds its
    /// own). Each stays the asset that a load of its path returns for as long as something else holds it.
    /// </summary>
    internal void LetGoOfPicturesAndSounds()
    {
        var keys = new List<(AssetEntry, ContentKind)>();
        foreach (var (key, asset) in _loaded)
            if (asset is not null && IsPictureOrSound(key.Item2)) keys.Add(key);
        foreach (var key in keys)
        {
            _letGo[key] = new WeakReference<Object>(_loaded[key]!);
            _loaded.Remove(key);
            _readAhead.Remove(key.Item1); // a picture that goes is read ahead again when a scene names it
        }
        keys.Clear();
        foreach (var (key, weak) in _letGo)
            if (!weak.TryGetTarget(out _)) keys.Add(key);
        foreach (var key in keys) _letGo.Remove(key);
    }

    private static bool IsPictureOrSound(ContentKind kind) =>
        kind.AssetType == typeof(Sprite) || kind.AssetType == typeof(Texture2D) || kind.AssetType == typeof(AudioClip);

    private static Object? Fit(Object? asset, Type type)
    {
        if (asset is null) return null;
        if (type.IsInstanceOfType(asset)) return asset;
        if (asset is GameObject template)
        {
            foreach (var c in template.Components)
                if (!c.IsDestroyedFlag && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    private Object? LoadEntry(AssetEntry entry, ContentKind kind)
    {
        if (_loaded.TryGetValue((entry, kind), out var cached) && (cached is null || !cached.IsDestroyed)) return cached;
        if (_letGo.Remove((entry, kind), out var weak) && weak.TryGetTarget(out var held) && !held.IsDestroyed)
        {
            _loaded[(entry, kind)] = held; // still in use somewhere: the same asset, held again
            return held;
        }
        Object? asset = null;
        try
        {
            _inProgress[entry] = kind;
            asset = kind.Loader!(entry, this);
            if (asset is not null && string.IsNullOrEmpty(asset.name)) asset.name = entry.Name;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Loaders plugged in by other layers are guarded too: a bad file must not take the game down.
            string message = e is SceneFileException ? e.Message : $"{entry.RelativeFile}: {e.GetType().Name}: {e.Message}";
            Debug.LogError($"Resources: could not load '{entry.Path}' ({kind.Name}): {message}");
            asset = null;
        }
        finally
        {
            _inProgress.Remove(entry);
        }
        // A failure is remembered too, so a broken file is reported once and not re-read at every request.
        _loaded[(entry, kind)] = asset;
        return asset;
    }
}

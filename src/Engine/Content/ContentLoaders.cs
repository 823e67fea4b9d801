namespace Plumbo.Engine;

/// <summary>Makes an asset from its file; it may throw, and the caller logs the failure with the path.</summary>
public delegate Object? ContentLoader(AssetEntry entry, ContentDatabase content);

/// <summary>
/// Which file extensions hold which kind of asset, and the code that loads each kind. The engine registers texts,
/// templates, settings records, materials, render textures and scene files itself; sprites (.svg, .png) and audio clips (.ogg, .wav)
/// are indexed here but loaded by the drawing and audio layers, which plug their loaders in with
/// <see cref="Register"/> before the first load. A longer extension wins (".template.json" over ".json").
/// </summary>
public static class ContentLoaders
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<ContentKind>> Kinds = new(StringComparer.OrdinalIgnoreCase);
    private static int s_version;

    public const string SceneExtension = ".scene.json";
    public const string TemplateExtension = ".template.json";
    public const string RecordExtension = ".asset.json";
    public const string MaterialExtension = ".material.json";
    public const string RenderTextureExtension = ".rendertexture.json";

    static ContentLoaders()
    {
        foreach (var ext in new[] { ".txt", ".json", ".xml", ".csv", ".bytes", ".md", ".yaml", ".html", ".htm" })
            Add(new ContentKind(ext, "text", typeof(TextAsset), BuiltInLoaders.LoadText));
        Add(new ContentKind(TemplateExtension, "template", typeof(GameObject), BuiltInLoaders.LoadTemplate));
        Add(new ContentKind(RecordExtension, "settings record", typeof(ScriptableObject), BuiltInLoaders.LoadRecord));
        Add(new ContentKind(MaterialExtension, "material", typeof(Material), BuiltInLoaders.LoadMaterial));
        Add(new ContentKind(RenderTextureExtension, "render texture", typeof(RenderTexture), BuiltInLoaders.LoadRenderTexture));
        Add(new ContentKind(SceneExtension, "scene", null, null));
        // Pictures are sprites (and textures for the few that draw them raw); sounds are clips; fonts for texts.
        foreach (var ext in new[] { ".svg", ".png" })
        {
            Add(new ContentKind(ext, "sprite", typeof(Sprite), (e, c) => SpriteSlicing.Apply(Named(SpriteFiles.LoadSprite(e.FullPath), e), e, c)));
            Add(new ContentKind(ext, "sprite", typeof(Texture2D), (e, _) => Named(SpriteFiles.LoadTexture(e.FullPath), e)));
        }
        foreach (var ext in new[] { ".ogg", ".wav" })
            Add(new ContentKind(ext, "audio clip", typeof(AudioClip), (e, _) => Named(AudioClip.LoadFromFile(e.FullPath), e)));
        Add(new ContentKind(".ttf", "font", typeof(Font), (e, _) => Named(Font.LoadFromFile(e.FullPath), e)));
    }

    /// <summary>
    /// Plugs in the loader for files ending in <paramref name="extension"/> whose assets are of
    /// <paramref name="assetType"/> (or a type derived from it). One extension may have loaders for several asset
    /// types (a PNG as a sprite and as a texture); a second registration for the same type replaces the first.
    /// </summary>
    public static void Register(string extension, Type assetType, ContentLoader loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!typeof(Object).IsAssignableFrom(assetType)) throw new ArgumentException("Assets derive from Object.", nameof(assetType));
        if (!extension.StartsWith('.')) extension = "." + extension;
        string kindName;
        lock (Gate) kindName = Kinds.TryGetValue(extension, out var old) && old.Count > 0 ? old[0].Name : assetType.Name;
        Add(new ContentKind(extension, kindName, assetType, loader));
    }

    /// <summary>Typed form of <see cref="Register(string, Type, ContentLoader)"/>.</summary>
    public static void Register<T>(string extension, Func<AssetEntry, ContentDatabase, T?> loader) where T : Object =>
        Register(extension, typeof(T), (e, c) => loader(e, c));

    private static Object? Named(Object? asset, AssetEntry entry)
    {
        if (asset is not null) asset.name = entry.Name;
        return asset;
    }

    /// <summary>The extensions the index knows, loader or not.</summary>
    public static IReadOnlyList<string> Extensions
    {
        get { lock (Gate) return Kinds.Keys.ToArray(); }
    }

    /// <summary>Changes whenever a loader is registered, so indexes re-key their files.</summary>
    internal static int Version => Volatile.Read(ref s_version);

    private static void Add(ContentKind kind)
    {
        lock (Gate)
        {
            if (!Kinds.TryGetValue(kind.Extension, out var list)) Kinds[kind.Extension] = list = new List<ContentKind>();
            // A real loader takes the place of the placeholder that only reserved the extension.
            list.RemoveAll(k => k.AssetType is null || k.AssetType == kind.AssetType);
            list.Add(kind);
            s_version++;
        }
    }

    /// <summary>The kinds of a file by its longest known extension; empty for files the index ignores.</summary>
    internal static IReadOnlyList<ContentKind> Match(string fileName)
    {
        lock (Gate)
        {
            string? best = null;
            foreach (var ext in Kinds.Keys)
            {
                if (fileName.Length > ext.Length && fileName.EndsWith(ext, StringComparison.OrdinalIgnoreCase)
                    && (best is null || ext.Length > best.Length))
                    best = ext;
            }
            return best is null ? Array.Empty<ContentKind>() : Kinds[best].ToArray();
        }
    }
}

/// <summary>A kind of content file: its extension, a name for messages, the asset type and the loader (if any yet).</summary>
internal sealed record ContentKind(string Extension, string Name, Type? AssetType, ContentLoader? Loader)
{
    /// <summary>Whether a load asking for <paramref name="requested"/> may use this kind.</summary>
    public bool Serves(Type requested)
    {
        if (AssetType is null) return false;
        if (requested.IsAssignableFrom(AssetType) || AssetType.IsAssignableFrom(requested)) return true;
        // A template answers for a component on its root.
        return AssetType == typeof(GameObject) && (typeof(Component).IsAssignableFrom(requested) || requested.IsInterface);
    }
}

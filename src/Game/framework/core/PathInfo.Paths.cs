namespace KYV;

// Path building of a per-language file family: as a location (a local folder, or a remote root with platform and
// version folders) or as a resource name of the build.
public partial class PathInfo
{
    public const string postfix_bundles = "Bundles";
    public const string osx_standalone_unified = "StandaloneOSX";
    public const string windows_standalone_unified = "StandaloneWindows";
    public const string android_unified = "Android";
    public const string ios_unified = "iOS";
    public const string separator = "/";
    public const string main_project_folder = "main";
    public const string https_scheme = "https://";

    /// <summary>The settings' <c>custom_global_assets_version</c> that means "no version folder".</summary>
    public const uint without_version_folder = uint.MaxValue;

    /// <summary>A path with only a file part: no root when <paramref name="unique"/>, the shared storage otherwise.</summary>
    public PathInfo(string postfix, bool unique = true)
    {
        this.postfix = postfix ?? string.Empty;
        prefix = unique ? string.Empty : main_project_folder;
    }

    /// <summary>The folder of files shipped with the build, the local root of <see cref="Path(Languages.Language)"/>.</summary>
    public static string streamingAssetsPath =>
        System.IO.Path.Combine(ContentDatabase.Current.Index.Root ?? AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>False for paths in the shared storage ("main").</summary>
    public bool IsUnique() => prefix != main_project_folder;

    public void SetUnique(bool unique) => prefix = unique ? string.Empty : main_project_folder;

    /// <summary>
    /// The root of the path: none for a language stored with the build (when allowed), else the shared storage root
    /// for "main", else the prefix itself.
    /// </summary>
    public string? GetRoot(Languages.Language lang = Languages.Language.None, bool allow_local_lang = true)
    {
        if (allow_local_lang && IsStoredWithBuild(lang)) return null;
        return prefix == main_project_folder ? KYVSettings.settings.global_bundle_storage_path : prefix;
    }

    /// <summary>
    /// The root as a resource folder: the whole root text, or only its last folder when the file is local (forced,
    /// or the language is stored with the build).
    /// </summary>
    public string? GetRootForResource(Languages.Language lang, bool allow_local_lang = true, bool force_local = false)
    {
        string? root = prefix == main_project_folder
            ? KYVSettings.settings.global_bundle_storage_path
            : string.IsNullOrEmpty(prefix) ? null : prefix;
        if (root is null) return null;
        if (!force_local && !(allow_local_lang && IsStoredWithBuild(lang))) return root;
        // Only the last folder remains: the text after the next-to-last "/" ("https://host/Text/" gives "Text/").
        int last = root.LastIndexOf('/');
        int before = last > 0 ? root.LastIndexOf('/', last - 1) : -1;
        return before < 0 ? root : root[(before + 1)..];
    }

    /// <summary>The path with the streaming-assets folder, the running platform's folder and the settings' version folder.</summary>
    public string Path(Languages.Language lang = Languages.Language.None) =>
        Path(lang, streamingAssetsPath, GetPlatformFolderName(), KYVSettings.settings.global_assets_version_folder);

    public string Path(Languages.Language lang, string platform, string version, bool allow_editor_redirect = true) =>
        Path(lang, streamingAssetsPath, platform, version, allow_editor_redirect);

    /// <summary>
    /// Root, platform folder and version folder (or, without a root, the local root and the platform folder), then
    /// the lower-case language name and the file part.
    /// </summary>
    public string Path(Languages.Language lang, string local_root, string platform, string version,
        bool allow_editor_redirect = true, bool allow_local_lang = true)
    {
        var text = new System.Text.StringBuilder();
        string? root = GetRoot(lang, allow_local_lang);
        if (!string.IsNullOrEmpty(root))
        {
            // A root ends with its own "/", so nothing goes between it and the platform folder.
            text.Append(root);
            if (!string.IsNullOrEmpty(platform)) text.Append(platform).Append(separator);
            if (!string.IsNullOrEmpty(version)) text.Append(version).Append(separator);
        }
        else
        {
            if (!string.IsNullOrEmpty(local_root)) text.Append(local_root).Append(separator);
            if (!string.IsNullOrEmpty(platform)) text.Append(platform).Append(separator);
        }
        if (lang != Languages.Language.None) text.Append(LanguageName(lang));
        text.Append(postfix);
        return text.ToString();
    }

    /// <summary>The resource name: resource root, lower-case language name (none for None), file part.</summary>
    public string PathResource(Languages.Language lang, bool allow_local_lang = true, bool force_local = false)
    {
        string root = GetRootForResource(lang, allow_local_lang, force_local) ?? string.Empty;
        return root + (lang == Languages.Language.None ? string.Empty : LanguageName(lang)) + postfix;
    }

    public bool IsHttps(Languages.Language lang = Languages.Language.None, bool allow_local_lang = true) =>
        GetRoot(lang, allow_local_lang) is { } root && root.StartsWith(https_scheme, StringComparison.Ordinal);

    public bool IsLocal(Languages.Language lang = Languages.Language.None, bool allow_local_lang = true) =>
        !IsHttps(lang, allow_local_lang);

    public override string ToString() => Path(Languages.Language.None, string.Empty, string.Empty, string.Empty);

    /// <summary>The bundle folder name of the running platform.</summary>
    public static string GetPlatformFolderName() => GetPlatformFolderName(Application.platform);

    /// <summary>"StandaloneOSX", "StandaloneWindows", "iOS", "Android" or the platform's own name, then "Bundles".</summary>
    public static string GetPlatformFolderName(RuntimePlatform platform)
    {
        string name = platform switch
        {
            RuntimePlatform.OSXEditor or RuntimePlatform.OSXPlayer => osx_standalone_unified,
            RuntimePlatform.WindowsPlayer or RuntimePlatform.WindowsEditor => windows_standalone_unified,
            RuntimePlatform.IPhonePlayer => ios_unified,
            RuntimePlatform.Android => android_unified,
            _ => platform.ToString(),
        };
        return name + postfix_bundles;
    }

    /// <summary>There is no download cache of versioned files in this build, so there is nothing to drop.</summary>
    public static void ClearOtherCachedVersions(string bundle, uint version)
    {
    }

    private static string LanguageName(Languages.Language lang) => lang.ToString().ToLowerInvariant();

    private static bool IsStoredWithBuild(Languages.Language lang) =>
        lang != Languages.Language.None && Array.IndexOf(KYVSettings.settings.localized_local_storage, lang) >= 0;
}

/*
 * Checks how a prefix, a language and a postfix become a resource name or a bundle path, and when
 * a language counts as stored with the build. The settings decide much of the outcome, so tests
 * that depend on them open a LoaderRun, pass their changes to Run and release it at the end.
 * PathResource gives the plain name, while Path adds the platform and version folders.
 */
using KYV;
using Lang = KYV.Languages.Language;

namespace PlumboStory.Tests.Framework;

public class PathInfoTests
{
    /// <summary>
    /// Ends in a slash on purpose: the parts are joined as they are, with no separator put in
    /// between.
    /// </summary>
    private const string Remote = "https://cdn.example.org/kyv/Text/";

    private static LoaderRun Run(Action<KYVSettingsData>? configure = null) => new(staticAwake: false, configure: configure);

    /// <summary>
    /// The language is added in lower case directly after the prefix, so Text and English become
    /// Textenglish. Lang.None adds nothing and leaves the bare prefix.
    /// </summary>
    [Theory]
    [InlineData("LanguageText/Text", "", Lang.English, "LanguageText/Textenglish")]
    [InlineData("LanguageText/Text", "", Lang.None, "LanguageText/Text")]
    [InlineData("", ".json", Lang.Russian, "russian.json")]
    [InlineData(Remote, ".json", Lang.German, Remote + "german.json")]
    public void Resource_names_join_root_language_and_file_part(string prefix, string postfix, Lang lang, string expected)
    {
        using var run = Run();
        Assert.Equal(expected, new PathInfo(prefix, postfix).PathResource(lang));
    }

    [Fact]
    public void A_language_stored_with_the_build_keeps_only_the_last_folder_of_a_remote_root()
    {
        // Russian is listed as stored with the build, so the remote root shrinks to its last
        // folder, Text. English is not listed and keeps the full root unless force_local asks for
        // the short one.
        using var run = Run(s => s.localized_local_storage = [Lang.Russian]);
        var path = new PathInfo(Remote, ".json");
        Assert.Equal("Text/russian.json", path.PathResource(Lang.Russian));
        Assert.Equal(Remote + "english.json", path.PathResource(Lang.English));
        Assert.Equal("Text/english.json", path.PathResource(Lang.English, force_local: true));
        // A root without a slash has no outer folders to cut off and comes back unchanged.
        Assert.Equal("Text", new PathInfo("Text", "").GetRootForResource(Lang.English, force_local: true));
    }

    [Fact]
    public void A_remote_path_has_platform_and_version_folders_and_a_local_language_does_not()
    {
        using var run = Run(s => s.localized_local_storage = [Lang.English]);
        var path = new PathInfo(Remote, ".json");
        string android = PathInfo.GetPlatformFolderName(RuntimePlatform.Android);
        // The order is root, platform folder, version folder, then language and postfix.
        Assert.Equal(Remote + "AndroidBundles/7/russian.json", path.Path(Lang.Russian, "/data/streaming", android, "7"));
        // English is local here, so the given streaming folder replaces the whole remote root. The
        // version 7 is passed but left out of the path.
        Assert.Equal("/data/streaming/AndroidBundles/english.json", path.Path(Lang.English, "/data/streaming", android, "7"));
        // With allow_local_lang off, even a listed language takes the remote root. As no version
        // is given, no folder is made for it.
        Assert.Equal(Remote + "AndroidBundles/english.json", path.Path(Lang.English, "/data/streaming", android, "", allow_local_lang: false));
    }

    [Fact]
    public void The_main_prefix_stands_for_the_shared_storage_root()
    {
        using var run = Run(s => s.global_bundle_storage_path = "https://storage.example.org/main/");
        var path = new PathInfo(".json", unique: false);
        // The prefix is only a marker here. GetRoot swaps it for the storage path from the
        // settings, and IsHttps judges that replaced root and not the word itself.
        Assert.Equal("main", path.prefix);
        Assert.False(path.IsUnique());
        Assert.Equal("https://storage.example.org/main/", path.GetRoot());
        Assert.True(path.IsHttps());
        Assert.Equal("https://storage.example.org/main/iOSBundles/english.json", path.Path(Lang.English, "", PathInfo.ios_unified + PathInfo.postfix_bundles, ""));
        // Going back to unique clears the prefix and does not restore an earlier one, so a caller
        // has to supply the root again.
        path.SetUnique(true);
        Assert.True(path.IsUnique());
        Assert.Equal(string.Empty, path.prefix);
    }

    /// <summary>
    /// A plain http root counts as local and not as https, so IsLocal says no more than that the
    /// root is not an https one.
    /// </summary>
    [Theory]
    [InlineData("", true, false)]
    [InlineData("LanguageText/Text", true, false)]
    [InlineData(Remote, false, true)]
    [InlineData("http://plain.example.org/", true, false)]
    public void Local_and_https_roots(string prefix, bool local, bool https)
    {
        using var run = Run();
        var path = new PathInfo(prefix, ".json");
        Assert.Equal(local, path.IsLocal());
        Assert.Equal(https, path.IsHttps());
    }

    /// <summary>
    /// The editor and the player of one desktop system share a folder, so the editor reads the same
    /// bundles as the build.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.OSXEditor, "StandaloneOSXBundles")]
    [InlineData(RuntimePlatform.OSXPlayer, "StandaloneOSXBundles")]
    [InlineData(RuntimePlatform.WindowsPlayer, "StandaloneWindowsBundles")]
    [InlineData(RuntimePlatform.WindowsEditor, "StandaloneWindowsBundles")]
    [InlineData(RuntimePlatform.IPhonePlayer, "iOSBundles")]
    [InlineData(RuntimePlatform.Android, "AndroidBundles")]
    [InlineData(RuntimePlatform.LinuxPlayer, "LinuxPlayerBundles")]
    public void Platform_folder_names(RuntimePlatform platform, string expected) =>
        Assert.Equal(expected, PathInfo.GetPlatformFolderName(platform));

    [Fact]
    public void Paths_are_equal_by_prefix_and_postfix_and_print_without_folders()
    {
        using var run = Run();
        var a = new PathInfo("LanguageText/Text", ".xml");
        Assert.True(a == new PathInfo("LanguageText/Text", ".xml"));
        Assert.True(a != new PathInfo("LanguageText/Text", ".json"));
        Assert.False(a == null);
        // Both operands are null, so the operator has to compare references before it touches a
        // member. The line above covers null on one side.
        Assert.True((PathInfo?)null == null);
        // Equal paths need equal hash codes, or a dictionary or set would treat them as different
        // keys.
        Assert.Equal(a.GetHashCode(), new PathInfo("LanguageText/Text", ".xml").GetHashCode());
        Assert.Equal("LanguageText/Text.xml", a.ToString());
    }
}

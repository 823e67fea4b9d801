/*
 * Tests how KYVSettings gets its record and what the record derives from its own fields. The
 * fixture installs a loader that returns null; a test that wants other settings calls UseLoader
 * before its first read of KYVSettings.settings, because that read runs the loader and its result
 * is kept. Tests of the file format write a ProjectSettings file into a ContentFolder and install
 * a loader that goes through Resources. The last tests build KYVSettingsData directly and vary
 * only its fields and the application services.
 */
using System.Reflection;
using KYV;

namespace PlumboStory.Tests.Framework;

public class KYVSettingsTests : FrameworkFixture
{
    [Fact]
    public void Without_a_settings_resource_the_defaults_start_into_the_main_menu_with_half_second_fades()
    {
        var s = KYVSettings.settings;
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.Equal(0.5f, s.transition_duration);
        Assert.Equal(TransitionMethod.Tween, s.transition_method);
        Assert.Equal([Languages.Language.English, Languages.Language.Russian], s.available_languages);
        Assert.False(s.scene_loader_debug);
        Assert.False(s.audio_controller_debug);
        Assert.True(s.static_awake_initialization);
        // The gate takes its value when the settings are first read, so this check relies on the
        // read at the top of the test.
        Assert.True(AwakeStatic.enabled);
        Assert.Equal("LanguageText/Text", s.localized_text_path.prefix);
        // Tuples compare by value and in sequence, so the order of the three groups is checked as
        // well.
        Assert.Equal(
            [(false, false, 0.8f), (false, false, 1.0f), (true, true, 0.3f)],
            s.audio_groups.Select(g => (g.isMusicLike, g.isSoloGroup, g.volume_multiplier)));
    }

    [Fact]
    public void The_record_is_read_once_per_run()
    {
        int reads = 0;
        // The counter rises inside the loader: the three reads of the property below must leave it
        // at 1.
        KYVSettings.UseLoader(_ => { reads++; return new KYVSettingsData { first_scene_name = "GameMap" }; });
        Assert.Equal("GameMap", KYVSettings.settings.first_scene_name);
        Assert.Same(KYVSettings.settings, KYVSettings.settings);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_failing_loader_is_logged_and_the_defaults_apply()
    {
        // The exception is raised by the first read of the settings, not by UseLoader, and must
        // end up in the log instead of reaching the reader.
        KYVSettings.UseLoader(_ => throw new IOException("disk"));
        Assert.Equal("MainMenu", KYVSettings.settings.first_scene_name);
        Assert.Contains(ExceptionLines, l => l.Contains("KYVSettings ProjectSettings IOException - disk"));
    }

    [Fact]
    public void A_broken_settings_file_is_reported_and_the_defaults_apply()
    {
        using var folder = new ContentFolder();
        // A number stands where first_scene_name needs a string, so the file is found but cannot
        // be applied.
        folder.Write("ProjectSettings.asset.json", """{ "type": "KYV.KYVSettingsData", "fields": { "first_scene_name": 5 } }""").Use();
        // The fixture's loader never looks at content; without this replacement the defaults would
        // apply and no error would be logged.
        KYVSettings.UseLoader(KYVSettingsFromDefaultLoader());
        Assert.Equal("MainMenu", KYVSettings.settings.first_scene_name);
        Assert.Contains(Logs.Entries, e => e.IsError && e.Message.Contains("ProjectSettings"));
    }

    [Fact]
    public void A_build_with_the_settings_file_reads_the_fields_it_names()
    {
        using var folder = new ContentFolder();
        // Only four fields are named, so first_scene_name must keep its default. The file's type
        // is the derived container, and that is the type expected back although the loader asks
        // for KYVSettingsData.
        folder.Write("ProjectSettings.asset.json",
            """{ "type": "KYV.ProjectSettingsContainer", "fields": { "scene_loader_debug": true, "available_languages": ["Russian"], "transition_method": "None", "static_awake_initialization": false } }""").Use();
        KYVSettings.UseLoader(KYVSettingsFromDefaultLoader());
        var s = KYVSettings.settings;
        Assert.IsType<ProjectSettingsContainer>(s);
        Assert.True(s.scene_loader_debug);
        Assert.Equal([Languages.Language.Russian], s.available_languages);
        Assert.Equal(TransitionMethod.None, s.transition_method);
        Assert.Equal("MainMenu", s.first_scene_name);
        Assert.False(AwakeStatic.enabled);
    }

    // The loader a run has before anybody replaces it (the fixture replaces it with "no resource").
    private static Func<string, KYVSettingsData?> KYVSettingsFromDefaultLoader() =>
        path => Resources.Exists<KYVSettingsData>(path) ? Resources.Load<KYVSettingsData>(path) : null;

    [Fact]
    public void The_shipped_resource_is_found_in_the_content_folder_and_holds_every_field_of_the_defaults()
    {
        var shipped = Resources.Load<KYVSettingsData>(KYVSettings.ResourceName);
        Assert.NotNull(shipped);
        // The file names every field, so the build states all of them.
        var file = Path.Combine(ContentRoot.Locate()!, KYVSettings.ResourceName + ".asset.json");
        // JsonDocument rejects comments unless told otherwise, so they are skipped here.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file),
            new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
        var named = json.RootElement.GetProperty("fields").EnumerateObject().Select(p => p.Name).ToHashSet();
        // What this build ships on purpose: its English and Russian text tables as JSON inside the build.
        var shippedOnPurpose = new Dictionary<string, object>
        {
            ["locale_text_format"] = TextFormat.JsonSingleRoot,
            ["localized_local_storage"] = new[] { Languages.Language.English, Languages.Language.Russian },
        };
        var defaults = ScriptableObject.CreateInstance<KYVSettingsData>();
        foreach (var field in typeof(KYVSettingsData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A public field added to KYVSettingsData fails here until the shipped file names it
            // too.
            Assert.Contains(field.Name, named);
            // The expected value is the deliberate override if there is one, otherwise the value
            // of a freshly created record.
            var a = shippedOnPurpose.TryGetValue(field.Name, out var own) ? own : field.GetValue(defaults);
            var b = field.GetValue(shipped);
            // Equals on two arrays compares references, so collections are compared element by
            // element. A string is enumerable too, but is compared whole.
            if (a is System.Collections.IEnumerable ea && a is not string)
                Assert.Equal(ea.Cast<object>(), ((System.Collections.IEnumerable)b!).Cast<object>());
            else
                Assert.True(Equals(a, b), field.Name + ": " + a + " vs " + b);
        }
    }

    /// <summary>
    /// The largest uint gives version 1 with no folder. Zero derives the version from the
    /// application's, "1.2.3" becoming 123 and an empty text becoming 1. Another number, such as 7,
    /// is used as it is and the application version is ignored.
    /// </summary>
    [Theory]
    [InlineData(uint.MaxValue, "1.2.3", 1u, "")]
    [InlineData(0u, "1.2.3", 123u, "123")]
    [InlineData(0u, "", 1u, "1")]
    [InlineData(7u, "1.2.3", 7u, "7")]
    public void The_asset_version_and_its_folder(uint custom, string appVersion, uint version, string folder)
    {
        Services.version = appVersion;
        var s = new KYVSettingsData { custom_global_assets_version = custom };
        Assert.Equal(version, s.global_assets_version);
        Assert.Equal(folder, s.global_assets_version_folder);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "and")]
    [InlineData(RuntimePlatform.IPhonePlayer, "ios")]
    [InlineData(RuntimePlatform.LinuxPlayer, "")]
    [InlineData(RuntimePlatform.WindowsPlayer, "")]
    public void The_analytics_id_follows_the_platform(RuntimePlatform platform, string expected)
    {
        // Both identifiers are filled in below, so an empty result on desktop comes from the
        // platform and not from a missing value.
        Services.platform = platform;
        var s = new KYVSettingsData { android_analytics_id = "and", ios_analytics_id = "ios" };
        Assert.Equal(expected, s.analytics_id);
    }
}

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
        Assert.True(AwakeStatic.enabled);
        Assert.Equal("LanguageText/Text", s.localized_text_path.prefix);
        Assert.Equal(
            [(false, false, 0.8f), (false, false, 1.0f), (true, true, 0.3f)],
            s.audio_groups.Select(g => (g.isMusicLike, g.isSoloGroup, g.volume_multiplier)));
    }

    [Fact]
    public void The_record_is_read_once_per_run()
    {
        int reads = 0;
        KYVSettings.UseLoader(_ => { reads++; return new KYVSettingsData { first_scene_name = "GameMap" }; });
        Assert.Equal("GameMap", KYVSettings.settings.first_scene_name);
        Assert.Same(KYVSettings.settings, KYVSettings.settings);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void A_broken_resource_is_logged_and_the_defaults_apply()
    {
        KYVSettings.UseLoader(_ => KYVSettingsData.FromJson("{ \"first_scene_name\": "));
        Assert.Equal("MainMenu", KYVSettings.settings.first_scene_name);
        Assert.Contains(ExceptionLines, l => l.Contains("KYVSettings ProjectSettings"));
    }

    [Fact]
    public void The_shipped_resource_is_found_in_the_content_folder_and_holds_every_field_of_the_defaults()
    {
        var shipped = SettingsResourceFile.Load(KYVSettings.ResourceName);
        Assert.NotNull(shipped);
        var defaults = new KYVSettingsData();
        foreach (var field in typeof(KYVSettingsData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var a = field.GetValue(defaults);
            var b = field.GetValue(shipped);
            if (a is System.Collections.IEnumerable ea && a is not string)
                Assert.Equal(ea.Cast<object>(), ((System.Collections.IEnumerable)b!).Cast<object>());
            else
                Assert.True(Equals(a, b), field.Name + ": " + a + " vs " + b);
        }
    }

    [Fact]
    public void Fields_the_resource_names_override_the_defaults_and_the_rest_stay()
    {
        var s = KYVSettingsData.FromJson("""{ "scene_loader_debug": true, "available_languages": ["Russian"], "transition_method": "None" }""");
        Assert.True(s.scene_loader_debug);
        Assert.Equal([Languages.Language.Russian], s.available_languages);
        Assert.Equal(TransitionMethod.None, s.transition_method);
        Assert.Equal("MainMenu", s.first_scene_name);
    }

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
        Services.platform = platform;
        var s = new KYVSettingsData { android_analytics_id = "and", ios_analytics_id = "ios" };
        Assert.Equal(expected, s.analytics_id);
    }
}

namespace KYV;

/// <summary>
/// The project settings record: first scene, scene-change manner and length, debug switches, languages and their
/// texts, audio groups, and whether the framework's load-time hooks may run. A new record holds the defaults below;
/// the build's resource "ProjectSettings" (content/ProjectSettings.asset.json) overrides what it names.
/// </summary>
public class KYVSettingsData : ScriptableObject
{
    private const uint AllBits = uint.MaxValue;

    public string click_btn_sound = "Button - Click";
    public bool audio_controller_debug;
    public Languages.Language audio_standard_lang = Languages.Language.Russian;
    public AudioGroupSettings[] audio_groups =
    [
        new(false, false, 0.8f),
        new(false, false, 1.0f),
        new(true, true, 0.3f),
    ];
    public string android_analytics_id = string.Empty;
    public string ios_analytics_id = string.Empty;
    public string ads_target_group = string.Empty;
    public bool scene_loader_debug;
    public float transition_duration = 0.5f;
    public string first_scene_name = "MainMenu";
    public string video_player_scene_name = "VideoPlayer";
    public TransitionMethod transition_method = TransitionMethod.Tween;
    public Languages.Language[] available_languages = [Languages.Language.English, Languages.Language.Russian];
    public Languages.Language[] localized_local_storage = [];
    public TextFormat locale_text_format = TextFormat.none;
    public PathInfo localized_text_path = new("LanguageText/Text", string.Empty);
    public bool asset_bundle_storage_enabled;
    public string global_bundle_storage_path = string.Empty;
    public uint custom_global_assets_version = AllBits;
    public PathInfo[] asssetbundle_pathes = [];
    public byte popul_notify_style = 1;
    public string popul_notify_background_res = string.Empty;
    public bool experimental_logic;
    public bool portrait_orientation_only;
    public bool static_awake_initialization = true;
    /// <summary>Name of the key of the developer capture (never read at run time).</summary>
    public string resized_capture_hotkey = "F12";
    public bool locking_capture_aspects;

    /// <summary>Folder for developer screenshots; relative paths are under the persistent data folder.</summary>
    public string screenshot_folder = "Screenshots";

    /// <summary>The key of <see cref="EncryptionTool"/>: 32 ASCII characters. Kept out of logs; empty means none.</summary>
    public string encryption_key = string.Empty;

    /// <summary>The address a link button opens when its scene sets none: our web site.</summary>
    public string default_url = "https://zorivadure.com/";

    /// <summary>The analytics identifier of the running platform; empty off Android and iOS.</summary>
    public string analytics_id => Application.platform switch
    {
        RuntimePlatform.IPhonePlayer or RuntimePlatform.OSXEditor => ios_analytics_id,
        RuntimePlatform.Android or RuntimePlatform.WindowsEditor => android_analytics_id,
        _ => string.Empty,
    };

    /// <summary>1 for "no version", the application's version number for 0, otherwise the value.</summary>
    public uint global_assets_version => custom_global_assets_version switch
    {
        AllBits => 1,
        0 => VersionNumber(Application.version),
        var v => v,
    };

    /// <summary>Empty for "no version", otherwise the decimal text of <see cref="global_assets_version"/>.</summary>
    public string global_assets_version_folder =>
        custom_global_assets_version == AllBits ? string.Empty : global_assets_version.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // The digits of the version text read as one number ("1.2.3" is 123); 1 when there are none or too many.
    private static uint VersionNumber(string? version)
    {
        if (string.IsNullOrEmpty(version)) return 1;
        var digits = new string(version.Where(char.IsAsciiDigit).ToArray());
        return uint.TryParse(digits, out var n) ? n : 1;
    }
}

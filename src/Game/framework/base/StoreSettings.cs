namespace KYV;

/// <summary>
/// Where the app stores live: the hosts and addresses of the store pages, the page the version check reads and the
/// referral-link service. They are read once per run from the resource "StoreSettings" (the values below when the
/// build has none), so a store move needs no code change.
/// </summary>
public class StoreSettings : ScriptableObject
{
    public const string ResourceName = "StoreSettings";

    /// <summary>Android: the store's app page, opened with the query <c>id</c> = alias (an app link the store app takes).</summary>
    public string android_store_page = "https://play.google.com/store/apps/details";

    /// <summary>The host whose public details page the version check reads.</summary>
    public string version_check_host = "play.google.com";

    /// <summary>The path of that details page.</summary>
    public string version_check_path = "/store/apps/details";

    /// <summary>iOS: the host of the public store's app pages.</summary>
    public string ios_store_host = "apps.apple.com";

    /// <summary>iOS referral links: our fixed prefix of the link service's host.</summary>
    public string dynamic_link_prefix = "kyv";

    /// <summary>iOS referral links: the link service's domain.</summary>
    public string dynamic_link_domain = "page.link";

    private static Slot S => RunLocal.Get<Slot>();

    /// <summary>The settings of this run; the first access reads the resource.</summary>
    public static StoreSettings current
    {
        get
        {
            var s = S;
            return s.Value ??= Load();
        }
    }

    /// <summary>Replaces the settings for this run (tests).</summary>
    public static void Use(StoreSettings? settings) => S.Value = settings;

    private static StoreSettings Load()
    {
        try
        {
            if (Resources.Exists<StoreSettings>(ResourceName) && Resources.Load<StoreSettings>(ResourceName) is { } found)
                return found;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "StoreSettings " + ResourceName);
        }
        return CreateInstance<StoreSettings>();
    }

    private sealed class Slot
    {
        public StoreSettings? Value;
    }
}

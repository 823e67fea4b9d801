using System.Text;

namespace KYV;

/// <summary>
/// Who this application is in the stores: its alias, the link to its own store page with referral tags, and its
/// version as one number. Hosts come from <see cref="StoreSettings"/>; every value put into a query is escaped.
/// </summary>
public static class ConstSettings
{
    /// <summary>Referral source and medium of the application's link to its own page.</summary>
    public const string SelfUtmSource = "OpenSelf";
    public const string SelfUtmMedium = "kyv_referral";

    /// <summary>The alias for the running platform.</summary>
    public static string GetApplicationAlias() => GetApplicationAlias(Application.platform);

    /// <summary>iOS: the store's numeric identifier when the build's record belongs to this bundle; elsewhere the
    /// bundle identifier.</summary>
    public static string GetApplicationAlias(RuntimePlatform platform)
    {
        if (platform != RuntimePlatform.IPhonePlayer) return Application.identifier;
        var data = IdentifierIOS.data;
        return data.bundle == Application.identifier && !string.IsNullOrEmpty(data.id) ? data.id : string.Empty;
    }

    /// <summary>The link to the application's own store page, with its referral tags.</summary>
    public static string GetApplicationMarketURL() =>
        GetUTMLink(GetApplicationAlias(), SelfUtmSource, SelfUtmMedium, null, Application.identifier);

    /// <summary>The store page of the app with that alias; empty on a desktop and for an alias shorter than 2.</summary>
    public static string GetMarketURL(string? app_alias)
    {
        if (app_alias is null || app_alias.Length < 2)
        {
            Debug.LogError("ConstSettings: GetMarketURL( app_alias ) is empty");
            return string.Empty;
        }
        var platform = Application.platform;
        if (IsDesktop(platform)) return string.Empty;
        var store = StoreSettings.current;
        if (platform == RuntimePlatform.IPhonePlayer)
            return "https://" + store.ios_store_host + "/us/app/my-app/id" + Uri.EscapeDataString(app_alias);
        return store.android_store_page + "?id=" + Uri.EscapeDataString(app_alias);
    }

    /// <summary>The store page of the app with referral tags: a link-service address on iOS, the page with a
    /// "referrer" query on Android, the plain page elsewhere.</summary>
    public static string GetUTMLink(string? app_alias, string? utm_source, string? utm_medium, string? utm_campaign, string? bundleName)
    {
        string market = GetMarketURL(app_alias);
        if (market.Length == 0 || string.IsNullOrEmpty(utm_source)) return market;
        var platform = Application.platform;
        if (platform == RuntimePlatform.IPhonePlayer)
        {
            var store = StoreSettings.current;
            string alias = app_alias!;
            string appAddress = "https://" + store.ios_store_host + "/app/apple-store/id" + Uri.EscapeDataString(alias);
            var link = new StringBuilder("https://")
                .Append(store.dynamic_link_prefix).Append(Uri.EscapeDataString(alias).ToLowerInvariant())
                .Append('.').Append(store.dynamic_link_domain)
                .Append("/?link=").Append(Uri.EscapeDataString(appAddress));
            if (!string.IsNullOrEmpty(bundleName))
                link.Append("&ibi=").Append(Uri.EscapeDataString(bundleName)).Append("&isi=").Append(Uri.EscapeDataString(alias));
            Append(link, "&utm_source=", utm_source);
            Append(link, "&utm_medium=", utm_medium);
            Append(link, "&utm_campaign=", utm_campaign);
            return link.Append("&efr=1").ToString();
        }
        if (platform == RuntimePlatform.Android)
        {
            // The referrer is itself a query string (its values escaped), handed over escaped as one value.
            var referrer = new StringBuilder("utm_source=").Append(Uri.EscapeDataString(utm_source));
            Append(referrer, "&utm_medium=", utm_medium);
            Append(referrer, "&utm_campaign=", utm_campaign);
            return market + "&referrer=" + Uri.EscapeDataString(referrer.ToString());
        }
        return market;
    }

    /// <summary>The running version as one number.</summary>
    public static uint GetVersionNumber() => GetVersionNumber(Application.version);

    /// <summary>The decimal digits of the text read as one unsigned 32-bit number ("1.2.3" is 123); 1 for an empty
    /// text, a text without digits, or digits too many for the number.</summary>
    public static uint GetVersionNumber(string? version_str)
    {
        if (string.IsNullOrEmpty(version_str)) return 1;
        var digits = new StringBuilder(version_str.Length);
        foreach (char c in version_str)
            if (char.IsAsciiDigit(c)) digits.Append(c);
        return uint.TryParse(digits.ToString(), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out uint number) ? number : 1;
    }

    /// <summary>Every desktop system, player or development run: none of them has a store page of its own.</summary>
    public static bool IsDesktop(RuntimePlatform platform) =>
        platform is not (RuntimePlatform.Android or RuntimePlatform.IPhonePlayer);

    private static void Append(StringBuilder link, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value)) link.Append(key).Append(Uri.EscapeDataString(value));
    }
}

using KYV;

namespace PlumboStory.Ads;

public static partial class AdsSettings
{
    /// <summary>
    /// Values of the remote configuration that override local ad settings: the ad types' switches, the interstitial
    /// interval, the banner refresh, the provider blacklist and the analytics switches. At first use it follows the
    /// configuration's updates.
    /// </summary>
    public static class Remote
    {
        public const string remote_key_rewarded_ad_enabled = "use_ad_rewarded";
        public const string remote_key_interstitial_ad_enabled = "use_ad_interstitial";
        public const string remote_key_banner_ad_enabled = "use_ad_banner";
        public const string remote_key_interstitial_delay = "delay_ad_intertitial";
        public const string remote_key_refresh_banner = "refresh_banner";
        public const string remote_key_blacklist_providers = "blacklist_ads";
        public const string remote_key_collect_response_info = "analytics_response_info";
        public const string remote_key_collect_ad_allowed_info = "analytics_ad_allowed";
        public const string remote_key_allow_ad_no_network = "allow_ad_no_net";

        private static State R
        {
            get
            {
                var r = RunLocal.Get<State>();
                if (!r.Started)
                {
                    r.Started = true;
                    r.Config = RemoteConfig.current;
                    r.Config.Updated += OnUpdated;
                    Refresh();
                }
                return r;
            }
        }

        /// <summary>The provider identifiers the remote configuration blocks ("AdMob*" blocks every AdMob entry); null for none.</summary>
        public static IReadOnlyList<string>? networksBlacklist => R.Blacklist;

        private static IRemoteConfig Config => R.Config!;

        /// <summary>Re-reads the values that replace local settings.</summary>
        public static void Refresh()
        {
            var r = RunLocal.Get<State>();
            var config = r.Config ?? RemoteConfig.current;
            var s = settings;
            s.interstitial_delay = config.GetInt(remote_key_interstitial_delay, (int)s.interstitial_delay);
            SetBannerRefreshDelay(config.GetInt(remote_key_refresh_banner, s.banner_refresh));
            string? list = config.GetString(remote_key_blacklist_providers, null);
            r.Blacklist = string.IsNullOrEmpty(list) ? null : list.Split(',', StringSplitOptions.RemoveEmptyEntries);
        }

        /// <summary>Whether the remote configuration lets the type show; types without a switch give the default.</summary>
        public static bool IsAdTypeEnabled(AdType type, bool defaultValue) => type switch
        {
            AdType.Rewarded => Config.GetBool(remote_key_rewarded_ad_enabled, defaultValue),
            AdType.Interstitial => Config.GetBool(remote_key_interstitial_ad_enabled, defaultValue),
            AdType.Small => Config.GetBool(remote_key_banner_ad_enabled, defaultValue),
            _ => defaultValue,
        };

        public static int GetInterstitialInterval(int defaultValue) => Config.GetInt(remote_key_interstitial_delay, defaultValue);

        public static int GetRefreshBannerDelay(int defaultValue) => Config.GetInt(remote_key_refresh_banner, defaultValue);

        public static bool IsCollectResponseInfo() => Config.GetBool(remote_key_collect_response_info, false);

        public static bool IsCollectAdAllowedInfo() => Config.GetBool(remote_key_collect_ad_allowed_info, false);

        public static bool IsAllowedAdNoNetwork() => Config.GetBool(remote_key_allow_ad_no_network, false);

        private static void OnUpdated()
        {
            // The configuration may announce itself from its own thread; the settings change on the main thread.
            NextFrameCall.Add(() =>
            {
                Refresh();
                AdsInterop.RefreshAdTypesStatus();
            });
        }

        private sealed class State
        {
            public bool Started;
            public IRemoteConfig? Config;
            public IReadOnlyList<string>? Blacklist;
        }
    }
}

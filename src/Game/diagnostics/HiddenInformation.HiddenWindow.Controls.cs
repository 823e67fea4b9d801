using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Diagnostics;

// What the window's buttons and toggles do.
public sealed partial class HiddenInformation
{
    public sealed partial class HiddenWindow
    {
        /// <summary>Width of the banner's placeholder, in canvas units.</summary>
        public const float BannerPlaceWidth = 350f;

        private bool _fullScreenOpen;

        /// <summary>An interstitial at once, whatever the interval; the window hides until it closes.</summary>
        public void OnShowInterstitial()
        {
            // Subscribed before the request, so a back end that closes the advert inside the call still brings the
            // window back.
            _fullScreenOpen = true;
            AdsManager.OnInterstitialClosed += OnFullScreenAdClosed;
            if (!AdsManager.ShowInterstitial(true))
            {
                AdsManager.OnInterstitialClosed -= OnFullScreenAdClosed;
                _fullScreenOpen = false;
                return;
            }
            if (_fullScreenOpen) baseObject.SetActive(false);
        }

        /// <summary>A rewarded advert; no success is granted without one (adverts switched off give a failure).</summary>
        public void OnShowRewarded()
        {
            _fullScreenOpen = true;
            AdsManager.OnRewardedClosed += OnFullScreenAdClosed;
            if (!AdsManager.TryShowRewardedVideoAd(OnRewardedSuccses, OnRewardedFail, false, true))
            {
                AdsManager.OnRewardedClosed -= OnFullScreenAdClosed;
                _fullScreenOpen = false;
                return;
            }
            if (_fullScreenOpen) baseObject.SetActive(false);
        }

        public void OnRewardedSuccses() => OnRewardedrResult("Success");

        public void OnRewardedFail() => OnRewardedrResult("Fail");

        public void OnRewardedrResult(string valid)
        {
            if (!lastRewardedInfo) return;
            string info = AdsManager.GetInfoLastActiveAd(AdType.Rewarded);
            lastRewardedInfo!.text = "Last Rewarded: " + valid + (string.IsNullOrEmpty(info) ? string.Empty : " " + info);
        }

        public void OnFullScreenAdClosed()
        {
            _fullScreenOpen = false;
            if (baseObject) baseObject.SetActive(true);
            AdsManager.OnInterstitialClosed -= OnFullScreenAdClosed;
            AdsManager.OnRewardedClosed -= OnFullScreenAdClosed;
            UpdateLastInterInfo();
        }

        public void UpdateLastInterInfo()
        {
            if (!lastInterstitialInfo) return;
            string info = AdsManager.GetInfoLastActiveAd(AdType.Interstitial);
            lastInterstitialInfo!.text = string.IsNullOrEmpty(info)
                ? "Last " + nameof(AdType.Interstitial) + " information not found"
                : "Last " + nameof(AdType.Interstitial) + ": " + info;
        }

        public void OnToggledBanner(bool on)
        {
            if (on) AdsManager.ShowSmallBanner(AdPosition.Undefined);
            else AdsManager.HideSmallBanner();
            if (AdsManager.smallBannerLifecycle is not null && bannerPlace)
                bannerPlace!.gameObject.SetActive(!AdsManager.GetBannerVisible());
        }

        private void OnBannerShown(bool _) => RefreshBannerPlace();

        /// <summary>The placeholder stands where the banner would be, while the banner is not visible.</summary>
        public void RefreshBannerPlace()
        {
            if (AdsManager.smallBannerLifecycle is null || !bannerPlace) return;
            var place = (RectTransform)bannerPlace!.transform;
            bannerPlace.gameObject.SetActive(!AdsManager.GetBannerVisible());
            float x = AdsManager.GetAdPos() switch
            {
                AdPosition.Top_Left or AdPosition.Bottom_Left => 0f,
                AdPosition.Top_Right or AdPosition.Bottom_Right => 1f,
                _ => 0.5f,
            };
            bool bottom = !bannerDownToggle || bannerDownToggle!.isOn;
            place.anchorMin = new Vector2(x, bottom ? 0f : 0.85f);
            place.anchorMax = new Vector2(x, bottom ? 0.15f : 1f);
            place.pivot = new Vector2(x, bottom ? 0f : 1f);
            place.anchoredPosition = Vector2.zero;
            place.sizeDelta = new Vector2(BannerPlaceWidth, 0f);
        }

        /// <summary>Whether a banner position is on the screen's bottom edge.</summary>
        public static bool IsBottom(AdPosition position) =>
            position is AdPosition.Bottom_Centered or AdPosition.Bottom_Left or AdPosition.Bottom_Right;

        /// <summary>The same place on the other edge; an undefined place counts as the top centre.</summary>
        public static AdPosition MirrorSide(AdPosition position) => position switch
        {
            AdPosition.Top_Left => AdPosition.Bottom_Left,
            AdPosition.Bottom_Left => AdPosition.Top_Left,
            AdPosition.Top_Right => AdPosition.Bottom_Right,
            AdPosition.Bottom_Right => AdPosition.Top_Right,
            AdPosition.Bottom_Centered => AdPosition.Top_Centered,
            _ => AdPosition.Bottom_Centered,
        };

        /// <summary>Moves the banner to the bottom (true) or top edge, keeping its side; the main view makes room.</summary>
        public void MoveBannerTopBot(bool isBot)
        {
            var position = AdsManager.GetAdPos();
            if (IsBottom(position) == isBot) return;
            var mirrored = MirrorSide(position);
            AdsManager.RefreshSmallBanner(mirrored, new AdSize(0, 0));
            SetMainViewSpan(IsBottom(mirrored));
            RefreshBannerPlace();
        }

        public void MoveBannerLeft() => MoveBanner(AdPosition.Bottom_Left, AdPosition.Top_Left);

        public void MoveBannerCenter() => MoveBanner(AdPosition.Bottom_Centered, AdPosition.Top_Centered);

        public void MoveBannerRight() => MoveBanner(AdPosition.Bottom_Right, AdPosition.Top_Right);

        private void MoveBanner(AdPosition bottom, AdPosition top)
        {
            bool atBottom = !bannerDownToggle || bannerDownToggle!.isOn;
            AdsManager.RefreshSmallBanner(atBottom ? bottom : top, new AdSize(0, 0));
            RefreshBannerPlace();
        }

        /// <summary>Switches the shown type on or off in the back end itself; the stored enablement mask stays.</summary>
        public void OnEnableTypeChanged(bool on)
        {
            if (_showingHeader || currentAdsType == AdType.None || AdsInterop.manager is not { } backEnd) return;
            backEnd.SetEnabled(currentAdsType, on);
        }

        public void SetEnableADSIndicator(AdType type, bool enabled)
        {
            if (adsEnabledInfo) adsEnabledInfo!.text = "ADS: " + AdsInterop.GetEnabledAdTypes();
        }

        private bool _showingHeader;

        public void UpdateAdsHeaderLabel()
        {
            if (adsHeaderType) adsHeaderType!.text = currentAdsType == AdType.None ? "Empty Mediation" : currentAdsType + " Ad";
            if (!enabledTypeToggle) return;
            bool enabled = currentAdsType != AdType.None && AdsInterop.manager is { } m && m.IsEnabled(currentAdsType);
            // Showing the back end's answer is no change asked of it.
            _showingHeader = true;
            try { enabledTypeToggle!.isOn = enabled; }
            finally { _showingHeader = false; }
        }

        /// <summary>
        /// Schedules a test notification ten seconds ahead and quits, so it arrives while the game is closed. When
        /// nothing was scheduled (no notification service, as on the desktop) the game stays open and says so.
        /// </summary>
        public bool CallNotification()
        {
            bool scheduled = new NativeNotifications.Builder("Test Title", "Test message").DelaySeconds(10).StyleType(1).Build();
            if (!scheduled)
            {
                Debug.LogWarning("Diagnostics: Test Push scheduled no notification, so the game keeps running.");
                return false;
            }
            Application.Quit();
            return true;
        }

        /// <summary>Back to the left scene; the banner takes that scene's rules a second later.</summary>
        public void CloseWindow()
        {
            if (SceneLoaderBase.IsLoadingLevel())
            {
                Debug.LogWarning("Diagnostics: a scene change is running; Close waits for another press.");
                return;
            }
            AdsManager.OnStatusChanged -= OnAdStatusChanged;
            AdsInterop.OnAdsEnabled -= SetEnableADSIndicator;
            AdsInterop.OnShowBannerAd -= OnBannerShown;
            AdsInterop.OnHideBannerAd -= RefreshBannerPlace;
            AdsManager.OnInterstitialClosed -= OnFullScreenAdClosed;
            AdsManager.OnRewardedClosed -= OnFullScreenAdClosed;
            StopPeriodicCheck();
            ReturnToScene(backToSceneName);
            DelayedCallHandler.Invoke(this, AdsManager.RefreshSmallBannerForCurrentScene, 1f, false, true);
        }
    }
}

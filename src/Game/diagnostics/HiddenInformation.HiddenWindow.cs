/*
 * Lays the window out as one scrolling column, where every block is placed at the running depth
 * _contentHeight, which then grows by the block's height. The constructor starts CreateGUI as a
 * coroutine, and that runs four build steps in a fixed order, one per frame. The order matters:
 * the first step creates mainContentTran, the parent the later ones build into, and each step
 * starts at the depth the one before it left. A step ends by passing the new depth to
 * SetContentHeight, which resizes the scrolled content. Ad events are hooked up only in the last
 * step.
 */
using System.Collections;
using KYV;
using PlumboStory.Ads;

namespace PlumboStory.Diagnostics;

public sealed partial class HiddenInformation
{
    /// <summary>
    /// The diagnostics window: the build's identity, the device, the ad settings and the rate-me offer on top, then
    /// controls to drive adverts (interstitial, rewarded, the small banner and its place), music, ad debugging, a test
    /// notification, the store page, the test overlay and the progress unlock, and a view of one ad type's waterfall.
    /// It is built in code over a few frames on its own overlay canvas in the scene "HiddenInfo"; Close loads the left
    /// scene again.
    /// </summary>
    public sealed partial class HiddenWindow : CanvasConstructor
    {
        /// <summary>Width of the scroll bar strip at the right edge.</summary>
        public const float rightScrollOffset = 25f;

        public static readonly Color BackgroundColor = new(0f, 0.208f, 0.208f, 1f);
        public static readonly Color BannerPlaceColor = new(0.52f, 0.25f, 0.25f, 1f);
        public static readonly Color ScrollBarColor = new(1f, 1f, 1f, 0.7f);
        public static readonly Color ScrollHandleColor = new(0.63f, 1f, 0.63f, 1f);

        /// <summary>Canvas units a wheel notch scrolls the main view.</summary>
        public const float WheelStep = 40f;

        /// <summary>Height of the main view's share of the window while the banner stands at the bottom (or top).</summary>
        private const float BannerStrip = 0.17f;

        /// <summary>
        /// Name of the scene that was active before "HiddenInfo" took its place; ShowWindow passes
        /// it in.
        /// </summary>
        public string backToSceneName;
        public RectTransform? mainContentTran;
        public ScrollRect? mainScrollRect;
        public Toggle? debugToggle;
        public Toggle? bannerDownToggle;
        public Toggle? enabledTypeToggle;
        public Text? adsEnabledInfo;
        /// <summary>
        /// Depth just below the ads header, where the fixed part of the column ends. It is zero
        /// until the last build step sets it.
        /// </summary>
        public float mediationPosition;
        public Text? lastInterstitialInfo;
        public Text? lastRewardedInfo;
        public Text? adsHeaderType;
        public AdType currentAdsType;
        public MediationView? targetMediation;
        /// <summary>
        /// Indexed by the integer value of AdType, so a type given a toggle must have a value from
        /// 0 to 3. Slots without a toggle stay null.
        /// </summary>
        public readonly Toggle?[] mediationToggles = new Toggle?[4];
        public Image? bannerPlace;
        public Coroutine? updateAdStatusInvoke;

        private RectTransform? _viewTran;
        private Scrollbar? _scrollbar;
        /// <summary>
        /// Serves both as the depth at which the next block goes and as the content's height so
        /// far, in canvas units. Add a block's height right after placing it, or the next block
        /// will overlap it.
        /// </summary>
        private float _contentHeight;
        /// <summary>
        /// Stays false for good if the window's object is destroyed before the last build step.
        /// </summary>
        private bool _built;

        public HiddenWindow(string backToSceneName)
            : base(sceneName, CreateCanvas(sceneName, RenderMode.ScreenSpaceOverlay, -500))
        {
            // Both fields are set before the coroutine starts, because its first step may run
            // inside the Start call. The constructor returns with the window unfinished, which is
            // why the parts are nullable and IsBuilt exists.
            currentAdsType = AdType.None;
            this.backToSceneName = backToSceneName;
            CoroutineHandler.Start(CreateGUI(), false);
        }

        /// <summary>True once every part of the window has been built.</summary>
        public bool IsBuilt => _built;

        /// <summary>The information text at the top of the window.</summary>
        public Text? InfoText { get; private set; }

        // ---- building, one step per frame -----------------------------------------------------------------------

        private IEnumerator CreateGUI()
        {
            // Starts with a margin of 5 units. With six lines of information the depth then runs
            // 5, 185 after the text, 585 after the controls, 713 after the ad lines and waterfall
            // row, and 763 after the header.
            _contentHeight = 5f;
            BuildInformation();
            yield return null;
            // The window can be closed between frames. A destroyed Unity object tests as false, so
            // building ends here instead of adding parts to a dead canvas; the same check follows
            // each later wait.
            if (!baseObject) yield break;
            BuildControls();
            yield return null;
            if (!baseObject) yield break;
            BuildLastAdsAndWaterfallRow();
            yield return null;
            if (!baseObject) yield break;
            BuildAdsHeaderAndBannerPlace();
            _built = true;
        }

        private void BuildInformation()
        {
            baseObject.AddComponent<Image>().color = BackgroundColor;
            mainContentTran = AddRectView(baseTran, 1000f, out var viewTran);
            _viewTran = viewTran;
            mainScrollRect = viewTran.GetComponent<ScrollRect>();
            // A wheel notch moves the content by about one row of text.
            if (mainScrollRect) mainScrollRect!.scrollSensitivity = WheelStep;
            SetMainViewSpan(true);
            // With stretched anchors and a centred pivot, 25 units less width and a shift of 12.5
            // to the left keep the left edge in place and free the strip for the scroll bar. The
            // height of 1000 only lasts until SetContentHeight runs below.
            mainContentTran.anchoredPosition = new Vector2(-rightScrollOffset / 2f, 0f);
            mainContentTran.sizeDelta = new Vector2(-rightScrollOffset, 1000f);

            var bar = AddObject("Scroll", viewTran, out var barTran, new Vector2(1f, 0f), Vector2.one,
                new Rect(0f, 0f, rightScrollOffset, 0f), 1f, 0.5f);
            bar.AddComponent<Image>().color = ScrollBarColor;
            _scrollbar = bar.AddComponent<Scrollbar>();
            _scrollbar.direction = Scrollbar.Direction.BottomToTop;
            var handle = AddObject("Handle", barTran, out var handleTran);
            // The scroll bar drives the handle's anchors to show position and size, so any extra
            // size here would make the handle stick out past its range.
            handleTran.sizeDelta = Vector2.zero;
            var handleImage = handle.AddComponent<Image>();
            handleImage.color = ScrollHandleColor;
            _scrollbar.handleRect = handleTran;
            _scrollbar.targetGraphic = handleImage;
            if (mainScrollRect) mainScrollRect!.verticalScrollbar = _scrollbar;

            string info = InfoLines.Build();
            InfoText = AddText(mainContentTran, new Vector2(0f, 1f), Vector2.one, new Rect(0f, 0f, 0f, 0f), 0.5f, 1f);
            InfoText.alignment = TextAnchor.UpperCenter;
            InfoText.color = Color.white;
            InfoText.resizeTextMaxSize = 30;
            InfoText.gameObject.AddComponent<Outline>();
            InfoText.text = info;
            // Allows 30 units per line and counts line breaks plus one, so five breaks give 6 x 30
            // = 180. A new piece of information gets height of its own only if it brings its own
            // line break.
            _contentHeight += 30f * (info.Count(c => c == '\n') + 1);
            ((RectTransform)InfoText.transform).sizeDelta = new Vector2(0f, _contentHeight);
            SetContentHeight(_contentHeight);
        }

        private void BuildControls()
        {
            // Four rows share one block of 400 units. The toggles that mirror a setting take their
            // start value from its live state, so opening the window changes nothing by itself.
            var rows = AddVertical(mainContentTran!);
            PlaceAtDepth(rows, _contentHeight, 400f);
            _contentHeight += 400f;

            var utilities = AddHorizontal(rows);
            AddButton(utilities, "Rate app", () => Application.OpenURL(ConstSettings.GetApplicationMarketURL()));
            AddToggle(utilities, "Test Helper", TestHelper.Find() is not null, (_, on) => SetTestHelper(on));
            AddToggle(utilities, "Unlock progress", KYVSettings.isUnlockedProgress, (_, on) => KYVSettings.isUnlockedProgress = on);
            AddButton(utilities, "Close", CloseWindow);

            var gameplay = AddHorizontal(rows);
            // The toggle says "enabled" while the audio group stores "muted", so the value is
            // inverted both when read and when written.
            AddToggle(gameplay, "Enable Music", !AudioController.GetGroup(StreamGroup.MUSIC).IsMuted(),
                (_, on) => AudioController.GetGroup(StreamGroup.MUSIC).Mute(!on, false));
            debugToggle = AddToggle(gameplay, "Debug Ads", AdsSettings.IsNativeDebugEnabled(), (_, on) => AdsSettings.SetNativeDebug(on));
            AddButton(gameplay, "Test Push", () => CallNotification());

            var ads1 = AddHorizontal(rows);
            AddButton(ads1, "Interstitial", OnShowInterstitial);
            AddButton(ads1, "Rewarded", OnShowRewarded);
            AddToggle(ads1, "Small Banner", AdsManager.GetBannerVisible(), (_, on) => OnToggledBanner(on));

            var ads2 = AddHorizontal(rows);
            // Starts on, in step with the SetMainViewSpan(true) call made when the view was
            // created.
            bannerDownToggle = AddToggle(ads2, "Ad Bot|Top", true, (_, on) => MoveBannerTopBot(on));
            AddButton(ads2, "Ad Left", MoveBannerLeft);
            AddButton(ads2, "Ad Center", MoveBannerCenter);
            AddButton(ads2, "Ad Right", MoveBannerRight);
            SetContentHeight(_contentHeight);
        }

        private void BuildLastAdsAndWaterfallRow()
        {
            lastInterstitialInfo = AddInfoLine("Last Ad Info");
            lastRewardedInfo = AddInfoLine("Last rewarded Info");
            UpdateLastInterInfo();
            OnRewardedrResult(string.Empty);

            var row = AddHorizontal(mainContentTran!);
            PlaceAtDepth(row, _contentHeight, 64f);
            _contentHeight += 64f;
            mediationToggles[(int)AdType.Small] = AddToggle(row, "Waterfall Banner", false, ToogleWaterfall);
            mediationToggles[(int)AdType.Interstitial] = AddToggle(row, "Waterfall Inter", false, ToogleWaterfall);
            mediationToggles[(int)AdType.Rewarded] = AddToggle(row, "Waterfall Reward", false, ToogleWaterfall);
            SetContentHeight(_contentHeight);
        }

        private Text AddInfoLine(string name)
        {
            AddObject(name, mainContentTran!, out var line);
            PlaceAtDepth(line, _contentHeight, 32f);
            _contentHeight += 32f;
            var text = AddText(line, new Vector2(0.25f, 0f), Vector2.one);
            text.color = Color.white;
            text.alignment = TextAnchor.MiddleLeft;
            return text;
        }

        private void BuildAdsHeaderAndBannerPlace()
        {
            AddObject("AdsHeader", mainContentTran!, out var header);
            PlaceAtDepth(header, _contentHeight, 50f);
            _contentHeight += 50f;
            adsEnabledInfo = AddText(header, Vector2.zero, new Vector2(0.25f, 1f));
            adsEnabledInfo.color = Color.white;
            SetEnableADSIndicator(AdType.None, false);
            adsHeaderType = AddText(header, new Vector2(0.3f, 0f), new Vector2(0.7f, 1f));
            adsHeaderType.color = Color.white;
            adsHeaderType.gameObject.AddComponent<Outline>();
            adsHeaderType.text = string.Empty;
            enabledTypeToggle = AddToggle(header, "Enabled", false, (_, on) => OnEnableTypeChanged(on));
            var toggleTran = (RectTransform)enabledTypeToggle.transform;
            // Pins the toggle to the right 15% of the header; the size of -12 leaves a gap of 6
            // units on each side.
            toggleTran.anchorMin = new Vector2(0.85f, 0f);
            toggleTran.anchorMax = Vector2.one;
            toggleTran.sizeDelta = new Vector2(-12f, -12f);
            toggleTran.anchoredPosition = Vector2.zero;

            // A child of the window's base, not of the scrolled content, so it stays where it is
            // while the column scrolls.
            var place = AddObject("BannerPlace", baseTran, out _);
            bannerPlace = place.AddComponent<Image>();
            bannerPlace.color = BannerPlaceColor;
            place.AddComponent<Button>().onClick.AddListener(ButtonClickSound.Play);

            // Subscribed after the indicator text and the banner place exist, so no ad event can
            // arrive before those fields are filled. A window closed earlier in the build never
            // gets this far and subscribes to nothing.
            AdsInterop.OnAdsEnabled += SetEnableADSIndicator;
            AdsInterop.OnShowBannerAd += OnBannerShown;
            AdsInterop.OnHideBannerAd += RefreshBannerPlace;
            RefreshBannerPlace();
            mediationPosition = _contentHeight;
            SetContentHeight(mediationPosition);
        }

        /// <summary>Puts a block under the content's top edge at a depth, full width.</summary>
        private static void PlaceAtDepth(RectTransform block, float depth, float height)
        {
            // Anchors and pivot sit on the parent's top edge, so the depth counts downwards and
            // goes in negated. Depth 185 with height 400 covers 185 to 585 below the top.
            block.anchorMin = new Vector2(0f, 1f);
            block.anchorMax = Vector2.one;
            block.pivot = new Vector2(0.5f, 1f);
            block.anchoredPosition = new Vector2(0f, -depth);
            block.sizeDelta = new Vector2(0f, height);
        }

        /// <summary>The content's height; the scroll bar shows only when the content is taller than the view.</summary>
        private void SetContentHeight(float height)
        {
            if (!mainContentTran) return;
            // sizeDelta sets both axes at once, so the inset for the scroll bar has to be given
            // again with each new height.
            mainContentTran!.sizeDelta = new Vector2(-rightScrollOffset, height);
            if (_scrollbar && _viewTran)
                _scrollbar!.gameObject.SetActive(height > _viewTran!.rect.height);
        }

        /// <summary>
        /// Leaves 17% of the window free for the banner, below the view or above it. The view is
        /// 83% high either way, so moving the banner does not upset the scroll bar's check against
        /// the view's height.
        /// </summary>
        private void SetMainViewSpan(bool bannerAtBottom)
        {
            if (!_viewTran) return;
            _viewTran!.anchorMin = new Vector2(0f, bannerAtBottom ? BannerStrip : 0f);
            _viewTran.anchorMax = new Vector2(1f, bannerAtBottom ? 1f : 1f - BannerStrip);
            _viewTran.sizeDelta = Vector2.zero;
            _viewTran.anchoredPosition = Vector2.zero;
        }

        /// <summary>
        /// Looks for an existing helper before adding one, so switching on twice does not stack two
        /// overlays. Switching off destroys the component alone and leaves the service object that
        /// carries it.
        /// </summary>
        private static void SetTestHelper(bool on)
        {
            if (on)
            {
                if (TestHelper.Find() is null) ServiceContainer.AddComponent<TestHelper>();
            }
            else if (TestHelper.Find() is { } helper) Object.Destroy(helper);
        }
    }
}

using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The game's test network: it needs no SDK, answers requests after <see cref="request_delay"/> seconds (failing with
/// the probability <see cref="fail_percent"/>), and draws its adverts in the game window with the immediate-mode GUI,
/// plainly marked as test adverts. A full-screen test advert closes with one tap, and the GUI takes every press on
/// it, so nothing behind it sees the tap.
/// </summary>
[AdsProviderNet(AdNetwork.Dummy)]
[AdsProviderNet("Dummy1")]
[AdsProviderNet("Dummy2")]
[AdsProviderNet("Dummy3")]
public sealed class DummyProvider : MonoBehaviour, IAdProvider, AdsSettings.IOptionsListener, AdsSettings.Content.IListener
{
    public const string test_mark = "TEST ADVERT";

    public float fail_percent;
    public float request_delay;
    public readonly List<BannerAgent> banners = new();
    public readonly List<InterstitialAgent> interstitials = new();
    public readonly List<RewardedAgent> rewardeds = new();
    public IAdProviderListener? listener;
    private GUIStyle? btnStyle;
    private readonly EditorBannerUtils bannerUtils = new();

    /// <summary>The factory the adapter search calls: one object per network that survives scene loads.</summary>
    public static IAdProvider Create()
    {
        var go = new GameObject("[Editor] Ads Provider");
        DontDestroyOnLoad(go);
        return go.AddComponent<DummyProvider>();
    }

    public void PrepareSettings(IMediationInfo info)
    {
    }

    public void InitMain(IAdProviderListener listener)
    {
        this.listener = listener;
        AdsSettings.AddOptionsListener(this);
        AdsSettings.Content.AddFiltersListener(this);
        listener.OnInitializeDone();
    }

    public AdBannerAgent InitBanner(IMediationInfo info) => Add(banners, new BannerAgent(this, info));

    public AdAgent InitInterstitial(IMediationInfo info) => Add(interstitials, new InterstitialAgent(this, info));

    public AdAgent InitRewarded(IMediationInfo info) => Add(rewardeds, new RewardedAgent(this, info));

    private static T Add<T>(List<T> list, T agent)
    {
        list.Add(agent);
        return agent;
    }

    public void OnConsentChanged(bool consent) => listener?.Log("Dummy Update consent " + consent);
    public void OnNativeDebugChanged(bool debug) => listener?.Log("Dummy Update debug mode " + debug);
    public void OnMuteAdSoundsChanged(bool muted) => listener?.Log("Dummy Update muted sounds " + muted);
    public void OnTaggedForChildrenChanged(bool forChildren) => listener?.Log("Dummy Tagged For Children Changed " + forChildren);
    public void OnDesignedForFamiliesChanged(bool forFamilies) => listener?.Log("Dummy Designed For Families Changed " + forFamilies);
    public void OnRatingFilterChanged(ContentRating rating) => listener?.Log("Dummy Rating Filter Changed " + rating);
    public void OnLocationChanged(string text) => listener?.Log("Dummy Update Location " + text);

    protected override void OnDestroy()
    {
        AdsSettings.RemoveOptionsListener(this);
        AdsSettings.Content.RemoveFiltersListener(this);
    }

    /// <summary>Answers a request after the delay: "No Fill" with the probability of failure, else loaded.</summary>
    private void StartRequestDelay(AdAgent agent)
    {
        bool fail = Random.value < fail_percent;
        Action answer = fail ? () => agent.OnAdFailedToLoad("No Fill", -1f) : agent.OnAdLoaded;
        DelayedCallHandler.Invoke(this, answer, request_delay, realtime: true, undestroyable: true);
    }

    protected override void OnGUI()
    {
        btnStyle ??= new GUIStyle(GUI.skin.button) { wordWrap = true, alignment = TextAnchor.MiddleCenter };
        btnStyle.fontSize = (int)(Math.Min(Screen.width, Screen.height) * 0.04f);
        var before = GUI.color;
        foreach (var b in banners)
        {
            if (!b.visible || !b.IsAdCached()) continue;
            bannerUtils.DrawBannerRectGUI(b.loadedSize, b.loadedPosition, 0f, new Color(0, 0, 0, 0), b.GuiLabel, btnStyle);
        }
        GUI.color = before;
        float w = Screen.width, h = Screen.height;
        foreach (var i in interstitials)
        {
            if (!i.visible) continue;
            if (GUI.Button(new Rect(0, 0, w, h), test_mark + "\n\n" + i.label + " Close\n\nInterstitial Ad", btnStyle))
            {
                i.visible = false;
                i.OnAdClicked();
                NextFrameCall.Add(i.OnAdClosed);
            }
        }
        foreach (var r in rewardeds)
        {
            if (!r.visible) continue;
            if (GUI.Button(new Rect(0, 0, w, h / 2), test_mark + "\n\n" + r.label + " Close\n\nRewarded Video Ad", btnStyle))
            {
                r.visible = false;
                r.OnAdClosed();
            }
            if (GUI.Button(new Rect(0, h / 2, w, h / 2), r.label + " Complete\n\nRewarded Video Ad", btnStyle))
            {
                r.visible = false;
                r.OnAdClicked();
                r.OnAdCompleted();
                NextFrameCall.Add(r.OnAdClosed);
            }
        }
    }

    /// <summary>A test banner, drawn where the estimate puts a real one.</summary>
    public sealed class BannerAgent : AdBannerOrientationAgent
    {
        public readonly string label;
        public readonly string net;
        public readonly DummyProvider provider;
        public bool visible;
        public string? lastShowCall;
        public string? lastHideCall;

        public BannerAgent(DummyProvider provider, IMediationInfo info)
        {
            this.provider = provider;
            label = info.label ?? string.Empty;
            net = info.network ?? string.Empty;
            GuiLabel = label + " BANNER_AD " + test_mark;
        }

        /// <summary>What the test banner says (made once: the banner is drawn every frame).</summary>
        public string GuiLabel { get; }

        public override string GetMediationInfo() => string.Empty;

        public override string GetNetwork() => net;

        public override string? RequestAd()
        {
            loadedPosition = manager?.GetPosition() ?? AdPosition.Bottom_Centered;
            loadedSize = manager?.GetSize() ?? AdSize.Standard_banner_320x50;
            provider.StartRequestDelay(this);
            return null;
        }

        public override void ShowAd()
        {
            visible = true;
            lastShowCall = Environment.StackTrace;
        }

        public override void HideAd()
        {
            visible = false;
            lastHideCall = Environment.StackTrace;
        }

        public override void OnOrientationChanged()
        {
            OnAdShouldReload();
            base.OnOrientationChanged();
        }
    }

    /// <summary>A test full-screen advert: requested through the provider's delay, shown at once. The two kinds
    /// differ only in how the window draws them and what a tap on them does.</summary>
    public abstract class FullScreenAgent : AdAgent
    {
        public readonly string label;
        public readonly string net;
        public readonly DummyProvider provider;
        public bool visible;

        protected FullScreenAgent(DummyProvider provider, IMediationInfo info)
        {
            this.provider = provider;
            label = info.label ?? string.Empty;
            net = info.network ?? string.Empty;
        }

        public override string GetMediationInfo() => string.Empty;

        public override string GetNetwork() => net;

        public override string? RequestAd()
        {
            provider.StartRequestDelay(this);
            return null;
        }

        public override void ShowAd()
        {
            visible = true;
            OnAdShown();
        }
    }

    /// <summary>A test interstitial: one full-screen button that closes it.</summary>
    public sealed class InterstitialAgent(DummyProvider provider, IMediationInfo info) : FullScreenAgent(provider, info);

    /// <summary>A test rewarded advert: the upper half closes it without reward, the lower half completes it.</summary>
    public sealed class RewardedAgent(DummyProvider provider, IMediationInfo info) : FullScreenAgent(provider, info);
}

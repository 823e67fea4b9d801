using KYV;

namespace PlumboStory.Ads;

/// <summary>A banner agent: it remembers the position and size its banner was requested for.</summary>
public abstract class AdBannerAgent : AdAgent
{
    public const float refreshInterval = 30f;

    /// <summary>255: no banner held.</summary>
    public AdPosition loadedPosition = (AdPosition)255;
    public AdSize loadedSize = new(0, 0);

    public abstract void HideAd();

    public override void Dispose()
    {
        base.Dispose();
        loadedSize = new AdSize(0, 0);
        loadedPosition = (AdPosition)255;
    }
}

/// <summary>A banner agent whose banner fits one screen orientation; a rotation makes it reload.</summary>
public abstract class AdBannerOrientationAgent : AdBannerAgent
{
    public bool loadedLandscape;

    protected AdBannerOrientationAgent()
    {
        loadedLandscape = OrientationMonitor.IsLandscape();
        OrientationMonitor.OnOrientationChanged += OnOrientationChanged;
    }

    public override bool IsAdCached() => ad_ready && loadedLandscape == OrientationMonitor.IsLandscape();

    public override void OnAdLoaded()
    {
        NextFrameCall.Add(() =>
        {
            bool landscape = OrientationMonitor.IsLandscape();
            if (loadedLandscape == landscape) return;
            loadedLandscape = landscape;
            Log("Ad ready for orientation " + (landscape ? "Landscape" : "Portrait"));
        });
        base.OnAdLoaded();
    }

    /// <summary>Hides the banner and asks for one of the new orientation 2 s later.</summary>
    public void OnAdShouldReload()
    {
        HideAd();
        loadedLandscape = OrientationMonitor.IsLandscape();
        OnAdFailedToLoad("Orientation changed", 2f);
    }

    public virtual void OnOrientationChanged()
    {
        Log("Before orientation changed");
        DelayedCallHandler.DelayedCall(OnOrientationAfterChanged, 1.5f, true);
    }

    public virtual void OnOrientationAfterChanged() => Log("After orientation changed");
}

/// <summary>Stands in for an entry that cannot be served and carries the reason.</summary>
public sealed class AdAgentInvalid : AdAgent
{
    public AdAgentInvalid(AdBaseManager manager, int index, AdStatus status, string? message)
    {
        currStatus = status;
        this.message = message;
        SetManager(manager, index);
        manager.status[index] = this;
    }

    public override string GetMediationInfo() => "Invalid agent";

    public override string GetNetwork() => Info?.net ?? string.Empty;

    public override string? RequestAd() => throw new NotImplementedException();

    public override void ShowAd() => throw new NotImplementedException();
}

/*
 * Decides which loaded banner is on screen. Show, Hide and load results lead to UpdateVisible,
 * either directly or through DelayedUpdateVisible, which holds a replacement back until the shown
 * banner has had its minimum time. UpdateVisible walks the agents in waterfall order and records
 * its choice in active_index. A refresh with a new position or size drops the shown banner and
 * restarts the requests instead. A manager built from an earlier one takes over its placement,
 * timing and pending update.
 */
using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The banner waterfall: it keeps the banner's position, size and visibility, shows the best ready banner that fits
/// them, lets a shown banner stay at least <see cref="minimum_visible_time"/> seconds before a better one replaces
/// it, and follows the framework's banner refresh.
/// </summary>
public sealed class BannerManager : AdBaseManager
{
    public const float minimum_visible_time = 5f;

    public AdPosition position = AdPosition.Top_Centered;
    public AdSize size = new(0, 0);
    /// <summary>
    /// What the game asked for, not what is on screen: it stays true while no banner is filled.
    /// </summary>
    public bool visible;
    /// <summary>
    /// Time.time of the last successful TryShowAd; 0 lets the next delayed update run at once.
    /// </summary>
    public float last_shown_timestamp;
    private Coroutine? update_visible_delayed;
    /// <summary>
    /// Number of the newest delayed update; a callback holding an older number does nothing.
    /// </summary>
    private int _delayedToken;
    /// <summary>
    /// Null or empty lets any network be shown.
    /// </summary>
    public string? target_network;

    public BannerManager(int[]? order, MediationInfo?[]? all_providers, BannerManager? source)
        : base(AdType.Small, order, all_providers, source)
    {
        // Done before the empty-waterfall return, so the replaced manager stops following
        // refreshes even when this one has nothing to show.
        if (source is not null) AdsInterop.OnRefreshBannerAd -= source.RefreshBannerAd;
        if (mediationInfos.Length == 0) return;
        if (source is not null)
        {
            position = source.position;
            size = source.size;
            last_shown_timestamp = source.last_shown_timestamp;
            update_visible_delayed = source.update_visible_delayed;
            // The pending update belongs to the source, so its token is raised to disarm the
            // callback and a new one is started here. The field must be null first, or
            // DelayedUpdateVisible would return at once.
            source.update_visible_delayed = null;
            source._delayedToken++;
            if (update_visible_delayed is not null)
            {
                CoroutineHandler.Stop(update_visible_delayed);
                update_visible_delayed = null;
                DelayedUpdateVisible();
            }
        }
        else if (AdsManager.smallBannerLifecycle is { } lifecycle)
        {
            var pending = lifecycle.GetSize();
            size = pending;
            position = lifecycle.GetPosition();
            if (!AdsSettings.IsTestAdsMode() && size == AdSize.Adaptive_banner) size = AdSize.Standard_banner_320x50;
        }
        else
        {
            position = AdPosition.Bottom_Centered;
            size = AdSize.Standard_banner_320x50;
        }
        visible = AdsManager.smallBannerLifecycle?.ShouldVisible() ?? false;
        AdsInterop.OnRefreshBannerAd += RefreshBannerAd;
    }

    public override AdPosition GetPosition() => position;

    public override AdSize GetSize() => size;

    /// <summary>
    /// Both position and size must match exactly; a banner loaded for another place cannot be shown
    /// here.
    /// </summary>
    private bool Fits(AdAgent? agent) => agent is AdBannerAgent b && b.loadedPosition == position && b.loadedSize == size;

    public override bool IsReady(int index) => base.IsReady(index) && Fits(status[index]);

    protected override void UpdateStatus(StackInfo pass)
    {
        if (status[pass.index] is not AdBannerAgent) return;
        base.UpdateStatus(pass);
    }

    protected override bool WaitsOnTimeout => true;

    // A banner loaded at another position or size is requested again, whatever it holds.
    protected override void Step(StackInfo pass, AdAgent agent)
    {
        if (!Fits(agent))
        {
            // Idle is included because even a ready banner is of no use at the wrong position or
            // size. In any other state the agent is left alone and counted as skipped.
            if (agent.status is AdStatus.Idle or AdStatus.Loading or AdStatus.Timeout or AdStatus.FirstStart or AdStatus.Cached) RequestFor(pass, agent);
            else pass.skipped++;
            return;
        }
        base.Step(pass, agent);
    }

    /// <summary>Only logs: a banner keeps showing its advert while the next one loads.</summary>
    public override void BeforeRequest(int index) => Log("Request Position(" + position + ") Size" + size, index);

    /// <summary>
    /// Switches at once, without the minimum time, and reports whether a banner is really active
    /// afterwards.
    /// </summary>
    public override bool Show(string? network)
    {
        visible = true;
        target_network = network;
        UpdateVisible();
        return active_index >= 0;
    }

    /// <summary>
    /// Returns true even without a fill. If banners are already visible, only the network
    /// restriction is lifted, which counts from the next update on.
    /// </summary>
    public override bool Show()
    {
        target_network = null;
        if (!visible)
        {
            visible = true;
            DelayedUpdateVisible();
        }
        return true;
    }

    public override bool Hide()
    {
        if (visible)
        {
            visible = false;
            UpdateVisible();
        }
        return true;
    }

    public override void OnLoaded(AdAgent agent)
    {
        base.OnLoaded(agent);
        // A lower index means higher priority: with banner 3 on screen, a load at index 1 asks for
        // a switch and one at index 4 does not.
        if (visible && (active_index < 0 || agent.index < active_index)) DelayedUpdateVisible();
    }

    public override void OnFailedToLoad(AdAgent agent)
    {
        // Read before the base call, so a change to active_index there cannot affect the answer.
        bool shown = agent.index == active_index;
        base.OnFailedToLoad(agent);
        if (shown) UpdateVisible();
    }

    /// <summary>
    /// Each round picks the first agent that is idle, fits, matches the target network and has a
    /// valid cache. It ends when none is found, when the choice is already on screen, or when
    /// TryShowAd succeeds. After a failed show the next round tries another agent, which relies on
    /// SetErrorState taking the failed one out of Idle.
    /// </summary>
    private void UpdateVisible()
    {
        while (true)
        {
            CancelDelayed();
            int was = active_index;
            last_shown_timestamp = 0f;
            active_index = -1;
            AdBannerAgent? chosen = null;
            for (int i = 0; i < status.Length; i++)
            {
                if (status[i] is not AdBannerAgent agent) continue;
                try
                {
                    if (chosen is null && visible && agent.status == AdStatus.Idle
                        && (string.IsNullOrEmpty(target_network) || agent.GetNetwork() == target_network)
                        && Fits(agent) && agent.CheckValidCache())
                    {
                        chosen = agent;
                        continue;
                    }
                    // The previous banner is hidden unless it was chosen again. The whole walk
                    // finishes before TryShowAd, so the old banner goes before the new one
                    // appears.
                    if (i == was)
                    {
                        agent.HideAd();
                        Log("Hidden", i);
                    }
                }
                catch (Exception e)
                {
                    Exception(e, i);
                    agent.SetMessage("Show failed:" + e.Message);
                    agent.SetErrorState(120f);
                    if (ReferenceEquals(chosen, agent)) chosen = null;
                }
            }
            if (chosen is null)
            {
                if (visible) Log("Show " + target_network + " Failed. No Fill", -1);
                else if (was < 0) Log("Hidden", -1);
                return;
            }
            active_index = chosen.index;
            if (chosen.index == was)
            {
                Log("Shown", chosen.index);
                return;
            }
            try
            {
                chosen.TryShowAd();
                last_shown_timestamp = Time.time;
                Log("Shown", chosen.index);
                return;
            }
            catch (Exception e)
            {
                Exception(e, chosen.index);
                SafeDisposeAd(chosen.index);
                chosen.SetMessage("Show failed:" + e.Message);
                chosen.SetErrorState(120f);
                StartHandlerIntervals();
                active_index = -1;
            }
        }
    }

    private void DelayedUpdateVisible()
    {
        // One pending update is enough, since UpdateVisible picks the best banner when it runs,
        // not when it was scheduled.
        if (update_visible_delayed is not null) return;
        // 0 means no banner is on screen: nothing has to stay, even in the first seconds of the run.
        float remaining = last_shown_timestamp <= 0f ? 0f : last_shown_timestamp - Time.time + minimum_visible_time;
        if (remaining <= 0f)
        {
            UpdateVisible();
            return;
        }
        // A banner shown at second 100 with a better one loaded at 102 leaves 100 - 102 + 5 = 3
        // seconds to wait.
        int token = ++_delayedToken;
        update_visible_delayed = DelayedCallHandler.DelayedCall(() =>
        {
            if (token != _delayedToken) return;
            update_visible_delayed = null;
            UpdateVisible();
        }, remaining, true);
    }

    private void CancelDelayed()
    {
        _delayedToken++;
        CoroutineHandler.Stop(update_visible_delayed);
        update_visible_delayed = null;
    }

    private void RefreshBannerAd(AdPosition pos, AdSize newSize)
    {
        bool changed = false;
        if (pos != AdPosition.Undefined && pos != position)
        {
            position = pos;
            changed = true;
        }
        // Swapped before the comparison, so an adaptive request on a 320 x 50 banner counts as no
        // change and does not reload it.
        if (!AdsSettings.IsTestAdsMode() && newSize == AdSize.Adaptive_banner) newSize = AdSize.Standard_banner_320x50;
        if (!(newSize.w == 0 && newSize.h == 0) && newSize != size)
        {
            size = newSize;
            changed = true;
        }
        if (!changed) return;
        if (active_index >= 0 && status[active_index] is AdBannerAgent shown)
        {
            try { shown.HideAd(); }
            catch (Exception e) { Exception(e, active_index); }
        }
        // With no active banner and the timestamp at 0, the next load that fits is shown without
        // the minimum wait, provided banners are visible.
        active_index = -1;
        CancelDelayed();
        last_shown_timestamp = 0f;
        UpdateStack();
    }
}

/*
 * Holds two parallel arrays, the entries and their agents, and uses one slot number for both
 * throughout. Enabling, a failed load, a close or a drop in the target level queues UpdateStack
 * through NextFrameCall, so the pass runs outside the call that caused it. Show records the chosen
 * slot in active_index before it hands over to the agent, and the agent's later callbacks are
 * counted only while their index matches it. A manager can be built from an earlier one, taking
 * over its agents and its active slot.
 */
using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// The waterfall of one ad type: one agent per entry of the type's order; it decides which entries to request and
/// how many at once, paces requests by the loading mode, looks again every 2 s while something is pending, shows the
/// first ready advert in waterfall order and reports shown, click, reward and closed to analytics ("KYV_AdEvent").
/// Higher levels are requested first; the target level drops when the upper ones cannot fill the stack.
/// </summary>
public abstract partial class AdBaseManager
{
    public const float update_stack_interval = 2f;
    public const string ad_event = "KYV_AdEvent";

    public readonly AdType type;
    /// <summary>
    /// Parallel to mediationInfos: slot i holds the agent of entry i, or null while that entry has
    /// none. The order of slots is the order in which Show tries them.
    /// </summary>
    public AdAgent?[] status;
    public MediationInfo[] mediationInfos;

    /// <summary>Networks with a request or an initialisation in flight (null agent while the network initialises).</summary>
    public readonly Dictionary<string, AdAgent?> requesting = new(StringComparer.Ordinal);
    public byte call_count_in_stack = 2;
    /// <summary>
    /// Slot of the advert handed over for showing, or -1 for none. It also filters the callbacks,
    /// so a value left wrong here loses or misattributes shown, click, reward and closed events.
    /// </summary>
    public int active_index = -1;
    public int update_stack_version;
    /// <summary>
    /// Both levels start at 0 and the constructor only widens them, so target_level is never built
    /// below 0 nor minimum_level above it. Entries of levels 3 and 1 give a target of 3 and a
    /// minimum of 0.
    /// </summary>
    public int target_level;
    public int minimum_level;
    protected bool enabled;
    protected Coroutine? check_intervals_loop;
    protected Coroutine? wait_network_reachable;

    protected AdBaseManager(AdType type, int[]? order, MediationInfo?[]? all_providers, AdBaseManager? source)
    {
        this.type = type;
        order ??= [];
        all_providers ??= [];
        var infos = new List<MediationInfo>(order.Length);
        var agents = new List<AdAgent?>(order.Length);
        foreach (int i in order)
        {
            try
            {
                // Bad indexes and null providers are skipped, so slots are numbered by accepted
                // entries, not by positions in the order: with six providers, the order 5, 99, 2
                // puts provider 2 in slot 1.
                if (i < 0 || i >= all_providers.Length || all_providers[i] is not { } entry) continue;
                target_level = Math.Max(target_level, entry.lvl);
                minimum_level = Math.Min(minimum_level, entry.lvl);
                AdAgent? moved = null;
                if (source is not null)
                {
                    int at = source.IndexOf(entry);
                    if (at >= 0 && source.status[at] is { } agent)
                    {
                        moved = agent;
                        // infos.Count is the slot this entry is about to take, so this must run
                        // before the Add below.
                        if (source.active_index == at) active_index = infos.Count;
                    }
                }
                infos.Add(entry);
                agents.Add(moved);
            }
            catch (Exception e)
            {
                Utils.LogException(e, AdsSettings.log_tag);
            }
        }
        mediationInfos = infos.ToArray();
        status = agents.ToArray();
        // Agents are adopted only once both arrays are final. Each needs its new slot number,
        // because the callbacks compare agent.index with active_index.
        for (int i = 0; i < status.Length; i++) status[i]?.SetManager(this, i);
        source?.StopLoop();
        Log("Init " + mediationInfos.Length + " providers", -1);
    }

    /// <summary>Seconds of the request interval for the loading mode.</summary>
    public virtual float GetRequestInterval() => AdsSettings.loadingMode switch
    {
        LoadingManagerMode.FastestRequests => 15f,
        LoadingManagerMode.FastRequests => 20f,
        LoadingManagerMode.Optimal => 25f,
        LoadingManagerMode.HighePerformance => 30f,
        LoadingManagerMode.HighestPerformance => 50f,
        _ => 25f,
    };

    public int IndexOf(MediationInfo info) => Array.IndexOf(mediationInfos, info);

    public bool IsEnabled() => enabled;

    /// <summary>
    /// Repeated calls do nothing, and a manager without entries stays disabled, so IsReady and Show
    /// go on returning false.
    /// </summary>
    public void OnEnable()
    {
        if (enabled) return;
        if (mediationInfos.Length == 0)
        {
            Log("Unsuccessful attempt to activate since providers list empty.", -1);
            return;
        }
        enabled = true;
        Log("Will enabled", -1);
        NextFrameCall.Add(UpdateStack);
    }

    public virtual void OnDisable(string message)
    {
        if (!enabled) return;
        Log("Will disabled. " + message, -1);
        for (int i = 0; i < status.Length; i++) SafeDisposeAd(i);
        update_stack_version++;
        StopLoop();
        enabled = false;
    }

    public bool IsReady()
    {
        if (!enabled)
        {
            Log("You try get load state " + type + " but manager is disabled!", -1);
            return false;
        }
        for (int i = 0; i < status.Length; i++)
            if (IsReady(i)) return true;
        return false;
    }

    /// <summary>
    /// The array access sits inside the try, so a bad index is logged and gives false. This asks
    /// IsAdCached while Show asks CheckValidCache and also looks at the network, so true here does
    /// not promise that Show succeeds.
    /// </summary>
    public virtual bool IsReady(int index)
    {
        try { return status[index] is { } a && a.status == AdStatus.Idle && a.IsAdCached(); }
        catch (Exception e)
        {
            Exception(e, index);
            return false;
        }
    }

    public virtual bool Show() => Show(null);

    /// <summary>Shows the first ready advert (of the network when one is named); false when none is ready.</summary>
    public virtual bool Show(string? network)
    {
        if (!enabled)
        {
            Log("You try show " + type + " but manager is disabled!", -1);
            return false;
        }
        if (Application.internetReachability == NetworkReachability.NotReachable && !AdsSettings.Remote.IsAllowedAdNoNetwork())
        {
            Log("Show Failed. Network not reachable", -1);
            return false;
        }
        for (int i = 0; i < status.Length; i++)
        {
            var agent = status[i];
            // A null or empty network name matches every agent.
            if (agent is null || (!string.IsNullOrEmpty(network) && agent.GetNetwork() != network) || agent.status != AdStatus.Idle) continue;
            try
            {
                if (!agent.CheckValidCache()) continue;
                int seconds = agent.GetLastResponseTime();
                Log("Try Show. Response seconds: " + seconds, i);
                AnalyticsLog("TryShow", i, seconds);
                // Set before TryShowAd, so that a callback raised during that call already passes
                // the active_index check.
                active_index = i;
                agent.TryShowAd();
                return true;
            }
            catch (Exception e)
            {
                Exception(e, i);
                // A throwing agent is disposed and put in the error state, then the loop goes on
                // to the next slot, so one broken network does not end the whole show.
                SafeDisposeAd(i);
                agent.SetMessage("Show failed:" + e.Message);
                agent.SetErrorState(120f);
                StartHandlerIntervals();
            }
        }
        active_index = -1;
        Log("Show " + network + " Failed. No Fill", -1);
        // Only a request for a named network reports ShowFailed; a general request without fill is
        // just logged.
        if (!string.IsNullOrEmpty(network)) AnalyticsLog("ShowFailed", -1, -1);
        return false;
    }

    public virtual bool Hide() => false;

    public virtual AdPosition GetPosition() => AdPosition.Undefined;

    public virtual AdSize GetSize() => new(0, 0);

    // ---- agent callbacks (main thread) -------------------------------------------------------------------------

    public virtual void OnLoaded(AdAgent agent)
    {
        Log("Loaded. Response seconds: " + agent.GetLastResponseTime(), agent.index);
        // The target falls to one below the loaded level and never rises here. With a target of 3,
        // loading level 3 gives 2, while loading level 1 gives 0; at a minimum of 0 the lowering
        // then stops.
        if (minimum_level < target_level)
        {
            target_level = Math.Min(target_level, mediationInfos[agent.index].lvl - 1);
            Log("After loaded: Target level has been reduced to " + target_level, agent.index);
            NextFrameCall.Add(UpdateStack);
        }
    }

    public virtual void OnFailedToLoad(AdAgent agent)
    {
        Log("Failed to Load: " + agent.GetError(), agent.index);
        NextFrameCall.Add(UpdateStack);
    }

    public virtual void OnCompleted(AdAgent agent) => OnShownStep(agent, "Completed", "Reward");

    public virtual void OnShown(AdAgent agent) => OnShownStep(agent, "Shown", "Shown");

    public virtual void OnClick(AdAgent agent) => OnShownStep(agent, "Click", "Click");

    /// <summary>Only the shown agent's close counts; every close queues a pass.</summary>
    public virtual void OnClosed(AdAgent? agent)
    {
        // A null agent skips the check and leaves active_index alone, only queuing a pass. An
        // agent from another slot returns before anything is queued.
        if (agent is not null)
        {
            if (agent.index != active_index) return;
            Log("Closed", agent.index);
            AnalyticsLog("Closed", agent.index, -1);
            // From here on a late reward or click from this agent no longer matches and is
            // dropped.
            active_index = -1;
        }
        NextFrameCall.Add(UpdateStack);
    }

    private void OnShownStep(AdAgent agent, string line, string action)
    {
        if (agent.index != active_index) return;
        Log(line, agent.index);
        AnalyticsLog(action, agent.index, -1);
    }

    /// <summary>Called by the agent just before it requests: the previous advert is dropped.</summary>
    public virtual void BeforeRequest(int index)
    {
        SafeDisposeAd(index);
        Log("Request", index);
    }

    /// <summary>
    /// The slot keeps its agent after disposal. Exceptions are logged and swallowed, so OnDisable
    /// reaches the remaining slots; the index itself must be in range.
    /// </summary>
    public void SafeDisposeAd(int index)
    {
        if (status[index] is not { } agent) return;
        try
        {
            Log("Dispose", index);
            agent.Dispose();
        }
        catch (Exception e)
        {
            Exception(e, index);
        }
    }

    // ---- logging -----------------------------------------------------------------------------------------------

    public void Log(string message, int index)
    {
        if (AdsSettings.settings.debugMode) AdsManager.Log(Line(message, index));
    }

    public void Warning(string message, int index) => AdsManager.LogWarning(Line(message, index));

    public void Exception(Exception e, int index) =>
        Utils.LogException(e, AdsSettings.log_tag + type + " " + Bracket(index));

    private string Line(string message, int index) => type + "\t" + Bracket(index) + message;

    /// <summary>
    /// An index outside the entries, such as the -1 used for messages about the whole manager,
    /// gives no prefix.
    /// </summary>
    private string Bracket(int index) => index >= 0 && index < mediationInfos.Length ? "[" + mediationInfos[index].identifier + "] " : string.Empty;

    /// <summary>
    /// A negative index omits the adapter and negative seconds omit the response time, so callers
    /// pass -1 for what does not apply.
    /// </summary>
    public void AnalyticsLog(string action, int index, int responseSeconds)
    {
        var fields = new Dictionary<string, object?> { ["ad"] = type.ToString(), ["action"] = action };
        if (index >= 0 && index < mediationInfos.Length) fields["adapter"] = mediationInfos[index].identifier;
        if (responseSeconds >= 0 && AdsSettings.Remote.IsCollectResponseInfo()) fields["response"] = responseSeconds;
        AnalyticsManager.Log(ad_event, fields);
    }
}

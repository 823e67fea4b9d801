/*
 * Decides which adverts of one type to request next and when to look again. UpdateStack has
 * UpdateStackInfo walk the entries with a StackInfo, which creates missing agents once their
 * provider is Idle and passes existing ones to Step. The counts left in the pass then decide
 * whether target_level drops, the interval loop runs or it may stop. That loop calls CheckState on
 * agents with a deadline and runs UpdateStack again after a change. update_stack_version ends a
 * pass overtaken by a newer one, and _loopToken does the same for loops and delayed re-runs.
 */
using KYV;

namespace PlumboStory.Ads;

// The waterfall passes: which entries are requested now, the level reduction and the 2 s interval loop.
public abstract partial class AdBaseManager
{
    /// <summary>One waterfall pass; it walks the entries at or above its target level, top down or from below.</summary>
    public sealed class StackInfo
    {
        public bool isWaiting;
        public readonly bool fromBelow;
        public bool readyOne;
        public byte inStack;
        public byte skipped;
        public readonly byte callStackSize;
        public int index;
        public readonly int targetLevel;
        public readonly MediationInfo[] mediationInfos;

        public StackInfo(bool fromBelow, byte callStackSize, int targetLevel, MediationInfo[] infos)
        {
            this.fromBelow = fromBelow;
            this.callStackSize = callStackSize;
            this.targetLevel = targetLevel;
            mediationInfos = infos;
            // Starts one step outside the array, so the first MoveNext looks at entry 0 or at the
            // last one.
            index = fromBelow ? infos.Length : -1;
        }

        /// <summary>Steps to the next entry to look at; false when the stack is full or the entries are done.</summary>
        public bool MoveNext()
        {
            if (inStack >= callStackSize) return false;
            // With levels 3, 1, 2 and a target of 2, a top-down pass returns entry 0, counts entry
            // 1 as skipped and returns entry 2.
            while (true)
            {
                index += fromBelow ? -1 : 1;
                if (index < 0 || index >= mediationInfos.Length) return false;
                if (mediationInfos[index].lvl >= targetLevel) return true;
                skipped++;
            }
        }

        public bool NeedUpdateMore() => AdsSettings.forcePrepareAllNetworksMode || isWaiting || inStack < callStackSize;

        public void SetLoading(bool ready)
        {
            if (ready)
            {
                // A full stack makes the next MoveNext return false, so nothing further along is
                // requested once an advert is ready. The force mode leaves the count alone and
                // walks on.
                if (!AdsSettings.forcePrepareAllNetworksMode) inStack = callStackSize;
                readyOne = true;
            }
            else
            {
                isWaiting = true;
                inStack++;
            }
        }
    }

    /// <summary>Runs a waterfall pass; also the callback of every timer of the manager.</summary>
    public void UpdateStack()
    {
        if (mediationInfos.Length == 0) return;
        if (type != AdType.Small && active_index >= 0)
        {
            Log("Update stack are skipped. Already shown right now.", active_index);
            return;
        }
        // Drops a waiting offline retry first, so repeated calls leave one retry pending and not
        // several.
        CoroutineHandler.Stop(wait_network_reachable);
        wait_network_reachable = null;
        if (Application.internetReachability == NetworkReachability.NotReachable)
        {
            wait_network_reachable = DelayedCallHandler.DelayedCall(UpdateStack, 1f, true);
            return;
        }
        // A call to UpdateStack made while a pass runs changes the version; the older run sees the
        // difference and leaves the bookkeeping to the newer one. Only equality is tested, so
        // wrapping at 1000 does no harm.
        update_stack_version = (update_stack_version + 1) % 1000;
        int version = update_stack_version;
        var a = UpdateStackInfo(false, version);
        if (version != update_stack_version) return;
        var mode = AdsSettings.loadingMode;
        // At the lowest level, the fast modes also try the far end while nothing is ready. With
        // five entries and two slots, the first pass may start entries 0 and 1, and this one
        // starts at entry 4 with a single slot. Its counts are not used below.
        if (target_level == minimum_level && mode is LoadingManagerMode.FastestRequests or LoadingManagerMode.FastRequests && !AnyReady())
        {
            UpdateStackInfo(true, version);
            if (version != update_stack_version) return;
        }
        // Skipped entries cannot fill a slot, so the goal shrinks with them: 5 entries, 4 skipped
        // and a stack of 3 give n = 1.
        int n = Math.Min(a.callStackSize, status.Length - a.skipped);
        Log("Update Stack status. Is filled: " + a.inStack + "/" + n, -1);
        // Above the minimum, a level is done when an advert is ready, no entry is left to try or
        // too few slots were filled. One request running in the one slot keeps the level.
        if (minimum_level < target_level && (a.readyOne || n < 1 || a.inStack < n))
        {
            target_level--;
            StopLoop();
            Log("After Update: Target level has been reduced to " + target_level, -1);
            int token = _loopToken;
            // While this timer sits in check_intervals_loop, StartHandlerIntervals starts nothing
            // beside it. It clears the field before UpdateStack so that a real loop can start, and
            // does nothing if the token has moved on.
            check_intervals_loop = DelayedCallHandler.DelayedCall(() =>
            {
                if (token != _loopToken) return;
                check_intervals_loop = null;
                UpdateStack();
            }, 1f, true);
            return;
        }
        if (a.NeedUpdateMore()) StartHandlerIntervals();
        else TryStopHandlerIntervals();
    }

    private bool AnyReady()
    {
        for (int i = 0; i < status.Length; i++)
            if (IsReady(i)) return true;
        return false;
    }

    private StackInfo UpdateStackInfo(bool fromBelow, int version)
    {
        var mode = AdsSettings.loadingMode;
        // With one slot, entries are tried in turn: the next is reached only when the one before
        // was skipped.
        byte size = fromBelow || minimum_level < target_level || mode is LoadingManagerMode.HighePerformance or LoadingManagerMode.HighestPerformance
            ? (byte)1 : call_count_in_stack;
        var pass = new StackInfo(fromBelow, size, target_level, mediationInfos);
        while (pass.MoveNext())
        {
            if (version != update_stack_version) break;
            int i = pass.index;
            var agent = status[i];
            // A Pending agent was waiting for its provider, so it goes through the provider check
            // again, like an empty slot.
            if (agent is not null && agent.status != AdStatus.Pending)
            {
                UpdateStatus(pass);
                continue;
            }
            var entry = mediationInfos[i];
            var wrapper = MediationManager.FindProvider(entry.net);
            if (wrapper is null)
            {
                pass.skipped++;
                continue;
            }
            switch (wrapper.state)
            {
                case AdStatus.Idle:
                    CreateAgent(pass, wrapper, entry, i);
                    break;
                case AdStatus.Loading:
                case AdStatus.Pending:
                    // Subscribing comes before Init, so an Init that finishes at once already
                    // finds this manager. The null stored in requesting keeps single-mode agents
                    // of the same network from requesting meanwhile.
                    wrapper.SubscribeOnInit(this);
                    pass.isWaiting = true;
                    pass.inStack++;
                    requesting[entry.net ?? string.Empty] = null;
                    if (wrapper.state == AdStatus.Pending) wrapper.Init();
                    break;
                case AdStatus.Timeout:
                case AdStatus.InitFailed:
                    // The constructor of AdAgentInvalid puts the new agent into status[i]. Being
                    // Pending, it is looked at again by later passes, which then only replace its
                    // message.
                    if (agent is not null) agent.SetMessage(wrapper.error_message);
                    else _ = new AdAgentInvalid(this, i, AdStatus.Pending, wrapper.error_message);
                    pass.skipped++;
                    break;
                default:
                    pass.skipped++;
                    break;
            }
        }
        return pass;
    }

    private void CreateAgent(StackInfo pass, NetworkWrapper wrapper, MediationInfo entry, int i)
    {
        if (entry.IsBlocked())
        {
            const string blocked = "in black list Remote Setting";
            // Neither CheckState nor ToggleIgnoreMode leads out of InitFailed, so later passes
            // skip this entry.
            _ = new AdAgentInvalid(this, i, AdStatus.InitFailed, blocked);
            Log(blocked, i);
            return;
        }
        AdAgent? made = null;
        string error = string.Empty;
        try
        {
            made = type switch
            {
                AdType.Small => wrapper.provider!.InitBanner(entry),
                AdType.Interstitial => wrapper.provider!.InitInterstitial(entry),
                AdType.Rewarded => wrapper.provider!.InitRewarded(entry),
                _ => throw new NotSupportedException("Not supported type " + type),
            };
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        // A provider that throws and one that returns null end alike, as NotSupportedType; only
        // the first leaves an error text.
        if (made is null)
        {
            _ = new AdAgentInvalid(this, i, AdStatus.NotSupportedType, error);
            Log(entry.identifier + " Set listener failed. " + error, i);
            pass.skipped++;
            return;
        }
        // The agent needs its manager before it can request, and UpdateStatus reads it back from
        // status[i], so both are set first. FirstStart lets Step recognise an advert the network
        // already held.
        made.SetStatus(AdStatus.FirstStart);
        made.SetManager(this, i);
        status[i] = made;
        UpdateStatus(pass);
    }

    /// <summary>Looks at the agent of the pass's entry: counts what it holds or waits for and requests when it is free.</summary>
    protected virtual void UpdateStatus(StackInfo pass)
    {
        var agent = status[pass.index];
        if (agent is null)
        {
            pass.skipped++;
            return;
        }
        try
        {
            Step(pass, agent);
        }
        catch (Exception e)
        {
            FailOnException(pass, agent, e);
        }
    }

    /// <summary>Whether an agent that timed out still holds the pass waiting (banners: it may answer late).</summary>
    protected virtual bool WaitsOnTimeout => false;

    /// <summary>One agent's part of a pass, by its status.</summary>
    protected virtual void Step(StackInfo pass, AdAgent agent)
    {
        switch (agent.status)
        {
            case AdStatus.Idle:
            case AdStatus.FirstStart:
                if (agent.IsAdCached())
                {
                    pass.SetLoading(true);
                    // An advert cached before any request still needs its load event, so it is
                    // raised here; HandleLoaded then makes the agent Idle.
                    if (agent.status == AdStatus.FirstStart) agent.OnAdLoaded();
                }
                else RequestFor(pass, agent);
                break;
            case AdStatus.Loading:
                pass.isWaiting = true;
                pass.inStack++;
                break;
            case AdStatus.Timeout when WaitsOnTimeout:
                // Waiting and skipped together: the interval loop stays on for a late answer while
                // the pass moves to the next entry.
                pass.isWaiting = true;
                pass.skipped++;
                break;
            case AdStatus.Cached:
                pass.SetLoading(true);
                break;
            default:
                pass.skipped++;
                break;
        }
    }

    protected static void RequestFor(StackInfo pass, AdAgent agent)
    {
        if (agent.TryRequestAd())
        {
            pass.isWaiting = true;
            pass.inStack++;
        }
        else
        {
            pass.skipped++;
        }
    }

    /// <summary>
    /// A throwing adapter costs only its own entry a 120 s rest, and the pass goes on. The text is
    /// set separately because SetErrorState does not touch message.
    /// </summary>
    protected void FailOnException(StackInfo pass, AdAgent agent, Exception e)
    {
        Exception(e, pass.index);
        agent.SetErrorState(120f);
        agent.SetMessage(e.Message);
        pass.skipped++;
    }

    // ---- interval loop -----------------------------------------------------------------------------------------

    public void StartHandlerIntervals()
    {
        if (check_intervals_loop is not null) return;
        check_intervals_loop = CoroutineHandler.Start(IntervalLoop(++_loopToken), false);
    }

    public void TryStopHandlerIntervals()
    {
        if (AdsSettings.forcePrepareAllNetworksMode) return;
        if (!AnyWaiting()) StopLoop();
    }

    protected void StopLoop()
    {
        _loopToken++;
        CoroutineHandler.Stop(check_intervals_loop);
        check_intervals_loop = null;
    }

    // A loop or one-shot re-run belongs to the token it was started with; stopping moves the token on.
    private int _loopToken;

    private bool AnyWaiting()
    {
        foreach (var a in status)
            if (a is not null && a.IsWaitingOperation()) return true;
        return false;
    }

    private System.Collections.IEnumerator IntervalLoop(int token)
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(update_stack_interval);
            if (token != _loopToken || !HandleIntervals()) yield break;
            // UpdateStack, run inside HandleIntervals, can stop or replace this loop, so the token
            // is checked again before the next wait.
            if (token != _loopToken) yield break;
        }
    }

    // False ends the loop.
    private bool HandleIntervals()
    {
        float now = Time.time;
        bool anyStamp = false, changed = false;
        foreach (var a in status)
        {
            if (a is null || a.status is AdStatus.Skiped or AdStatus.InitFailed or AdStatus.NotSupportedType) continue;
            if (a.status_time_stamp <= -0.1f) continue;
            anyStamp = true;
            changed |= a.CheckState(now);
        }
        if (!AdsSettings.forcePrepareAllNetworksMode)
        {
            if (!anyStamp)
            {
                // No deadline is left to watch, so the loop ends; clearing the field lets
                // StartHandlerIntervals start another.
                check_intervals_loop = null;
                return false;
            }
            // Without a state change a new pass would find the same agents, so it is left out; the
            // force mode runs one at each wake.
            if (!changed) return true;
        }
        UpdateStack();
        return true;
    }
}

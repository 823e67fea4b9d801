/*
 * Carries one advert through request, load, show and close, and reports each result to its
 * waterfall manager. A network subclass supplies RequestAd and ShowAd and raises the OnAd events,
 * which queue their handlers through NextFrameCall. SetManager has to run first, because without a
 * manager Info is null and TryRequestAd refuses. A started request is Loading until HandleLoaded
 * makes it Idle with ad_ready set, HandleFailed makes it Error, or CheckState finds it overdue.
 * Agents of one manager share its requesting table, in which the single load modes allow one
 * holder per network.
 */
using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// One ad unit of one provider entry in one waterfall: it requests, caches and shows an advert through its network
/// adapter and keeps a small status machine with game-time stamps that the waterfall manager reads. Adapter events
/// may come from any thread; each is moved to the main thread before the agent's state changes.
/// </summary>
public abstract class AdAgent : IDisposable, IAdStatus
{
    protected bool ad_ready;
    protected AdStatus currStatus = AdStatus.Pending;
    protected string? message;
    public int index;
    public AdBaseManager? manager;

    /// <summary>When the current state ends, in game seconds; -1 for none.</summary>
    public float status_time_stamp = -1f;
    /// <summary>
    /// Seconds an agent rests after a time-out or a failure with no delay of its own; a quarter of
    /// it limits a running request. HandleLoaded raises it when an answer took longer.
    /// </summary>
    public float request_interval;
    /// <summary>
    /// Holds two kinds of value: the start time while a request runs and, once loaded, the response
    /// time negated. A request started at 100 and loaded at 107.5 leaves -7.5; a failure leaves 0.
    /// </summary>
    public float last_request_time_stamp;

    /// <summary>The entry this agent serves, from its manager.</summary>
    public MediationInfo? Info => manager is { } m && index >= 0 && index < m.mediationInfos.Length ? m.mediationInfos[index] : null;

    // ---- IAdStatus ---------------------------------------------------------------------------------------------

    public AdType GetAdType() => manager?.type ?? AdType.None;
    public AdStatus status => currStatus;
    public string GetIdentifier() => Info?.identifier ?? string.Empty;
    public abstract string GetNetwork();
    public abstract string GetMediationInfo();
    public string GetError() => message ?? string.Empty;

    public bool IsReady()
    {
        try { return IsAdCached(); }
        catch (Exception e)
        {
            manager?.Exception(e, index);
            return false;
        }
    }

    public string GetLoadingMode() => manager is null ? "Uncnow" : (Info?.load_mode ?? LoadingNetMode.Unknown).ToString();

    /// <summary>Switches the entry between used and ignored (diagnostics window).</summary>
    public void ToggleIgnoreMode()
    {
        if (currStatus is AdStatus.InitFailed or AdStatus.NotSupportedType) return;
        var wrapper = MediationManager.FindProvider(Info?.net);
        if (wrapper is null)
        {
            Log("Network wapper not found for " + Info?.net);
            return;
        }
        if (wrapper.state is AdStatus.Timeout or AdStatus.Error or AdStatus.InitFailed)
        {
            Log("Network right now " + wrapper.state);
            return;
        }
        // No clock passes float.MaxValue, so CheckState does not end Ignored or Skiped. A Pending
        // agent goes to Ignored and returns to Pending, so that its provider is checked again; an
        // agent past that stage goes to Skiped and returns to Idle, ready for a request.
        switch (currStatus)
        {
            case AdStatus.Skiped:
                SetState(AdStatus.Idle, -1f);
                message = null;
                break;
            case AdStatus.Ignored:
                SetState(AdStatus.Pending, -1f);
                message = null;
                break;
            case AdStatus.Pending:
                SetState(AdStatus.Ignored, float.MaxValue);
                CancelManagerRequestModeIfThis();
                break;
            default:
                SetState(AdStatus.Skiped, float.MaxValue);
                message = "Ignored";
                CancelManagerRequestModeIfThis();
                break;
        }
        StatusChanged();
        manager?.UpdateStack();
    }

    // ---- reads -------------------------------------------------------------------------------------------------

    public virtual bool IsAdReady() => ad_ready;
    public virtual bool IsAdCached() => ad_ready;
    public virtual void SetCached() => ad_ready = true;
    public bool IsLoading() => currStatus is AdStatus.Loading or AdStatus.Timeout;
    public string GetStatusName() => currStatus.ToString();
    public bool IsVisible() => manager is { } m && m.active_index == index;
    public int GetLastResponseTime() => (int)-last_request_time_stamp;

    /// <summary>
    /// A stamp of -1 means no deadline. TryStopHandlerIntervals keeps the interval loop alive while
    /// an agent of the manager answers true here.
    /// </summary>
    public bool IsWaitingOperation() =>
        currStatus is not (AdStatus.Skiped or AdStatus.InitFailed or AdStatus.NotSupportedType) && status_time_stamp > -0.1f;

    // ---- for the manager ---------------------------------------------------------------------------------------

    public void SetManager(AdBaseManager manager, int index)
    {
        this.manager = manager;
        this.index = index;
        request_interval = manager.GetRequestInterval();
    }

    /// <summary>Sets the state the manager gives a new agent.</summary>
    public void SetStatus(AdStatus state, string? note = null)
    {
        currStatus = state;
        message = note;
    }

    /// <summary>
    /// Starts a request unless a single load mode finds the network held by another agent. That
    /// refusal leaves status and stamps alone, so a later pass can try again. A null holder, stored
    /// while the provider initialises, refuses too.
    /// </summary>
    public bool TryRequestAd()
    {
        if (manager is not { } m) return false;
        var info = Info;
        string net = info?.net ?? string.Empty;
        if (IsSingleMode(info) && m.requesting.TryGetValue(net, out var holder) && !ReferenceEquals(holder, this))
        {
            message = "Another is already processed";
            return false;
        }
        m.BeforeRequest(index);
        ad_ready = false;
        message = RequestAd();
        bool started = string.IsNullOrEmpty(message);
        if (started)
        {
            // The limit is a quarter of request_interval: with 40, a request started at 100 may
            // run until 110.
            float now = Time.time;
            last_request_time_stamp = now;
            SetState(AdStatus.Loading, now + request_interval * 0.25f);
            if (IsSingleMode(info)) m.requesting[net] = this;
        }
        else
        {
            Log("Load canceled with error: " + message);
            // Idle without a deadline lets the next pass ask again, with no rest in between.
            SetState(AdStatus.Idle, -1f);
            CancelManagerRequestMode();
        }
        StatusChanged();
        return started;
    }

    /// <summary>
    /// Saves the entry's identifier before showing, so the record stays even if ShowAd throws.
    /// </summary>
    public void TryShowAd()
    {
        PlayerPrefs.SetString(AdsSettings.last_info_prefs + GetAdType(), GetIdentifier());
        PlayerPrefs.Save();
        ShowAd();
    }

    /// <summary>
    /// Turns an advert that is no longer ready into a failure with a 10 s rest. HandleFailed is
    /// called directly here, not queued, so this belongs on the main thread.
    /// </summary>
    public bool CheckValidCache()
    {
        if (IsAdReady()) return true;
        HandleFailed("Invalid cache", 10f);
        return false;
    }

    /// <summary>The 2 s check: a request past its time-out becomes <see cref="AdStatus.Timeout"/>; any other timed
    /// state ends and frees the agent. True when the state changed.</summary>
    public bool CheckState(float now)
    {
        if (currStatus is AdStatus.Pending or AdStatus.InitFailed) return false;
        if (status_time_stamp < -0.1f || now <= status_time_stamp) return false;
        if (currStatus == AdStatus.Loading)
        {
            message = "Request timeout";
            // In the example of TryRequestAd, a check at 112 gives Timeout until 152; a check
            // after that frees the agent and its network.
            SetState(AdStatus.Timeout, now + request_interval);
        }
        else
        {
            CancelManagerRequestMode();
            message = null;
            SetState(AdStatus.Idle, -1f);
        }
        StatusChanged();
        return true;
    }

    /// <summary>
    /// Rests the agent without telling the manager. A delay below -0.1 means one request_interval;
    /// others are taken as given, without the one-second minimum of HandleFailed.
    /// </summary>
    public void SetErrorState(float delay)
    {
        if (currStatus == AdStatus.Pending) return;
        SetState(AdStatus.Error, Time.time + (delay < -0.1f ? request_interval : delay));
        StatusChanged();
        last_request_time_stamp = 0f;
        CancelManagerRequestMode();
    }

    /// <summary>Notes a failure text without changing the state (an invalid or pending agent).</summary>
    public void SetMessage(string? text) => message = text;

    // ---- adapter events (any thread) ---------------------------------------------------------------------------

    public virtual void OnAdLoaded() => NextFrameCall.Add(HandleLoaded);

    /// <summary>A failed request: a negative delay waits one request interval, a positive one that many seconds; no
    /// failure is retried sooner than a second, so a failing adapter is not asked again every frame.</summary>
    public virtual void OnAdFailedToLoad(string? error, float delay) => NextFrameCall.Add(() => HandleFailed(error, delay));

    public void OnAdReadyChanged(bool ready, string? error, float delay)
    {
        if (ready) OnAdLoaded();
        else OnAdFailedToLoad(error, delay);
    }

    public virtual void OnAdShown() => NextFrameCall.Add(() => manager?.OnShown(this));
    public void OnAdShown(object? sender, EventArgs? args) => OnAdShown();
    public void OnAdClicked() => NextFrameCall.Add(() => manager?.OnClick(this));
    public void OnAdCompleted() => NextFrameCall.Add(() => manager?.OnCompleted(this));

    public virtual void OnAdClosed() => NextFrameCall.Add(() =>
    {
        // Cleared first so that IsAdReady answers afresh: the base version then gives false, while
        // an override that asks its network can report another advert.
        ad_ready = false;
        ad_ready = IsAdReady();
        NextFrameCall.Add(() =>
        {
            CancelManagerRequestMode();
            manager?.OnClosed(this);
            StatusChanged();
        });
    });

    public void OnAdClosed(object? sender, EventArgs? args) => OnAdClosed();

    // ---- to implement ------------------------------------------------------------------------------------------

    /// <summary>Starts a request: "" or null when it started, else the error.</summary>
    public abstract string? RequestAd();
    public abstract void ShowAd();

    public virtual void Dispose() => ad_ready = false;

    public void Log(string text) => manager?.Log(text, index);
    public void Warning(string text) => manager?.Warning(text, index);

    // ---- main-thread handling ----------------------------------------------------------------------------------

    private void HandleLoaded()
    {
        SetCached();
        currStatus = AdStatus.Idle;
        message = null;
        // Only a positive stamp belongs to a running request. A repeated load event, or one raised
        // for an advert cached at first start, finds zero or less and leaves the times alone.
        if (last_request_time_stamp > 0f)
        {
            last_request_time_stamp -= Time.time;
            request_interval = Math.Max(request_interval, -last_request_time_stamp);
        }
        status_time_stamp = -1f;
        // SingleRequest frees the network as soon as the advert is loaded; SingleCache keeps it
        // held until a close or a failure.
        if (Info?.load_mode == LoadingNetMode.SingleRequest) CancelManagerRequestModeIfThis();
        manager?.OnLoaded(this);
        StatusChanged();
    }

    /// <summary>
    /// Ends a request as an error, at once and on the calling thread. The network is freed before
    /// the manager is told, so a pass started from OnFailedToLoad is not blocked by this agent.
    /// </summary>
    internal void HandleFailed(string? error, float delay)
    {
        message = error;
        ad_ready = false;
        last_request_time_stamp = 0f;
        float now = Time.time;
        // A delay of -1 rests for request_interval, 0 is raised to 1 and 10 stays 10.
        if (delay < 0f) SetState(AdStatus.Error, now + request_interval);
        else SetState(AdStatus.Error, now + Math.Max(1f, delay));
        StatusChanged();
        CancelManagerRequestMode();
        manager?.OnFailedToLoad(this);
    }

    protected void SetState(AdStatus state, float until)
    {
        currStatus = state;
        status_time_stamp = until;
    }

    protected void StatusChanged() => AdsManager.ChangeAdStatus(this);

    private static bool IsSingleMode(MediationInfo? info) => info?.load_mode is LoadingNetMode.SingleRequest or LoadingNetMode.SingleCache;

    private void CancelManagerRequestMode()
    {
        if (manager is null || !IsSingleMode(Info)) return;
        manager.requesting.Remove(Info!.net ?? string.Empty);
    }

    /// <summary>
    /// Leaves another agent's hold in place, because loading or ignoring this agent does not end
    /// that other request.
    /// </summary>
    private void CancelManagerRequestModeIfThis()
    {
        if (manager is null || !IsSingleMode(Info)) return;
        string net = Info!.net ?? string.Empty;
        if (manager.requesting.TryGetValue(net, out var holder) && ReferenceEquals(holder, this)) manager.requesting.Remove(net);
    }
}

using KYV;

namespace PlumboStory.Ads;

/// <summary>
/// One network of the in-house mediation: its adapter, its first entry, its initialisation state and the waterfall
/// managers waiting for it. An adapter that never reports is given up after <see cref="init_time_cancel"/> seconds.
/// </summary>
public sealed class NetworkWrapper : IAdProviderListener
{
    public const float init_time_cancel = 5f;

    public readonly IAdProvider? provider;
    public readonly MediationInfo info;
    private volatile int _state;
    private volatile string? _error;
    private HashSet<AdBaseManager>? call_on_init;

    public NetworkWrapper(IAdProvider provider, MediationInfo info)
    {
        this.provider = provider;
        this.info = info;
        state = AdStatus.Pending;
    }

    public NetworkWrapper(MediationInfo info, string message)
    {
        this.info = info;
        state = AdStatus.InitFailed;
        error_message = message;
    }

    // Written from an adapter's thread too; everything else happens on the main thread.
    public AdStatus state { get => (AdStatus)_state; private set => _state = (int)value; }

    public string? error_message { get => _error; private set => _error = value; }

    public void SubscribeOnInit(AdBaseManager manager) => (call_on_init ??= new HashSet<AdBaseManager>()).Add(manager);

    public void Init()
    {
        if (state != AdStatus.Pending) return;
        state = AdStatus.Loading;
        string step = "Try init\t" + GetName();
        AdsManager.Log(step);
        try
        {
            provider!.InitMain(this);
            if (state == AdStatus.Loading) DelayedCallHandler.DelayedCall(InitCancelByTime, init_time_cancel, true);
        }
        catch (Exception e)
        {
            Utils.LogException(e, AdsSettings.log_tag + step);
            state = AdStatus.InitFailed;
            error_message = e.Message;
            NextFrameCall.Add(CallManagersOnInit);
        }
    }

    /// <summary>The adapter's report; may come from any thread, so the managers hear of it on the next frame.</summary>
    public void OnInitialized(bool success, string? message)
    {
        message ??= string.Empty;
        if (success)
        {
            state = AdStatus.Idle;
            NextFrameCall.Add(() =>
            {
                AdsManager.Log("Initialization\t" + GetName() + "successed " + message);
                CallManagersOnInitAndClear();
            });
            return;
        }
        error_message = message;
        state = AdStatus.InitFailed;
        NextFrameCall.Add(() =>
        {
            AdsManager.LogError("Initialization\t" + GetName() + "failed: " + message);
            CallManagersOnInit();
        });
    }

    public void OnInitializeDone() => OnInitialized(true, string.Empty);

    // Adapters may write from their own threads: the line is written on the main thread, in the run's log.
    public void Log(string message) => NextFrameCall.Add(() => AdsManager.Log("Internal\t" + GetName() + message));

    public void Warning(string message) => NextFrameCall.Add(() => AdsManager.LogWarning("Internal\t" + GetName() + message));

    public string GetName() => provider is null ? string.Empty : "[" + (info.net ?? provider.GetType().Name) + "] ";

    private void InitCancelByTime()
    {
        if (state != AdStatus.Loading) return;
        state = AdStatus.Timeout;
        error_message = "canceld by time out";
        AdsManager.LogError("Initialization\t" + GetName() + error_message);
        CallManagersOnInit();
    }

    private void CallManagersOnInit()
    {
        if (call_on_init is null) return;
        foreach (var manager in call_on_init.ToArray())
        {
            manager.requesting.Remove(info.net ?? string.Empty);
            manager.UpdateStack();
        }
    }

    private void CallManagersOnInitAndClear()
    {
        CallManagersOnInit();
        call_on_init = null;
    }
}

namespace KYV;

/// <summary>Shows a placeholder object while the device is offline, checked every second of game time while enabled;
/// a press on it while offline keeps the selection on the placeholder.</summary>
public class NoInternetPlug : MonoBehaviour, IPointerClickHandler
{
    /// <summary>The scene object shown while offline.</summary>
    public GameObject? plug;

    /// <summary>Only in projects that download resource bundles.</summary>
    public bool forAssetBundlesOnly;

    [NonSerialized] public Coroutine? action;

    protected override void OnEnable()
    {
        if (forAssetBundlesOnly && !KYVSettings.settings.asset_bundle_storage_enabled) return;
        Refresh();
        action = DelayedCallHandler.InvokeRepeating(this, Refresh, 1f);
    }

    protected override void OnDisable()
    {
        CoroutineHandler.Stop(action);
        action = null;
    }

    /// <summary>The placeholder is active exactly while the network is unreachable.</summary>
    public void Refresh()
    {
        if (plug) plug!.SetActive(Application.internetReachability == NetworkReachability.NotReachable);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (action is not null && Application.internetReachability == NetworkReachability.NotReachable
            && EventSystem.current is { } events)
            events.SetSelectedGameObject(gameObject);
    }
}

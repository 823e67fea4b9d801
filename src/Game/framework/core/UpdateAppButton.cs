namespace KYV;

/// <summary>An optional update button: on Android it is shown only while an update is known; a click opens the app's
/// store page.</summary>
public class UpdateAppButton : MonoBehaviour
{
    [NonSerialized] private bool _subscribed;

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.onClick.AddListener(OnClick);
        if (Application.platform == RuntimePlatform.Android)
        {
            if (CheckVersionModule.IsAvailableUpdateApp()) return;
            CheckVersionModule.OnVersionChecked += OnVersionChecked;
            _subscribed = true;
        }
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_subscribed) CheckVersionModule.OnVersionChecked -= OnVersionChecked;
        _subscribed = false;
    }

    /// <summary>Opens the app's own store page.</summary>
    public void OnClick()
    {
        string url = ConstSettings.GetApplicationMarketURL();
        if (url.Length >= 2) Application.OpenURL(url);
    }

    private void OnVersionChecked(string version)
    {
        if (this && CheckVersionModule.IsAvailableUpdateApp()) gameObject.SetActive(true);
    }
}

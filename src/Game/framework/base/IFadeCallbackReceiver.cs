namespace KYV;

/// <summary>A listener of the full-screen fade (the banner is one).</summary>
public interface IFadeCallbackReceiver
{
    /// <summary>A fade towards dark begins (before the overlay shows).</summary>
    void OnScreenBeganToGetDark();

    /// <summary>The overlay is gone and the screen fully visible again.</summary>
    void OnScreenBecameFullyVisible();
}

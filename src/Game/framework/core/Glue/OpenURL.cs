namespace KYV;

/// <summary>
/// A click component that opens a web address. Only absolute http and https addresses are opened (the engine refuses
/// the rest with a warning); without an address of its own it opens the settings' default, our web site.
/// </summary>
public class OpenURL : PointerClickBase
{
    /// <summary>The address to open; empty means the settings' <c>default_url</c>.</summary>
    public string URL = string.Empty;

    /// <summary>The address a click opens.</summary>
    public string Address => string.IsNullOrWhiteSpace(URL) ? KYVSettings.settings.default_url : URL;

    public override void Click(PointerEventData eventData)
    {
        if (!Application.TryParseWebAddress(Address, out _))
        {
            Debug.LogWarning("OpenURL on " + name + ": '" + Address + "' is not an absolute http or https address; nothing is opened.");
            return;
        }
        Application.OpenURL(Address);
    }
}

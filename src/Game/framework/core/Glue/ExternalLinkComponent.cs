namespace KYV;

/// <summary>
/// A link to outside content in a scene: while enabled it is in the ordered views, and it raises
/// <see cref="OnExternalLinkShow"/> or <see cref="OnExternalLinkHide"/> when a higher overlay comes or goes.
/// </summary>
[Obsolete("Deprecated")]
public class ExternalLinkComponent : MonoBehaviour, IExternalLink
{
    public bool is_static;

    [NonSerialized] public Action? OnExternalLinkShow;
    [NonSerialized] public Action? OnExternalLinkHide;

    public bool IsStatic => is_static;

    protected override void OnEnable() => ExternalLinksManager.AddLink(this);

    protected override void OnDisable() => ExternalLinksManager.DeleteLink(this);

    public void CreateLink() => ExternalLinksManager.AddLink(this);

    public void DestroyLink() => ExternalLinksManager.DeleteLink(this);

    public void Show(bool param)
    {
        if (param) OnExternalLinkShow?.Invoke();
        else OnExternalLinkHide?.Invoke();
    }
}

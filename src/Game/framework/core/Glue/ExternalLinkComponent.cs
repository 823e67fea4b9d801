namespace KYV;

/// <summary>
/// A link to outside content in a scene: while enabled it is in the ordered views, and it raises
/// <see cref="OnExternalLinkShow"/> or <see cref="OnExternalLinkHide"/> when a higher overlay comes or goes.
/// </summary>
[Obsolete("Deprecated: an object that overlays hide is an OrderedGameObject (OnShown, OnHide).")]
public class ExternalLinkComponent : MonoBehaviour, IExternalLink
{
    public bool is_static;

    /// <summary>Raised when the link is to be shown; listeners may be bound in the scene.</summary>
    public UiEvent OnExternalLinkShow = new();

    /// <summary>Raised when the link is to be hidden; listeners may be bound in the scene.</summary>
    public UiEvent OnExternalLinkHide = new();

    public bool IsStatic => is_static;

    protected override void OnEnable() => ExternalLinksManager.AddLink(this);

    protected override void OnDisable() => ExternalLinksManager.DeleteLink(this);

    public void CreateLink() => ExternalLinksManager.AddLink(this);

    public void DestroyLink() => ExternalLinksManager.DeleteLink(this);

    public void Show(bool param)
    {
        if (param) OnExternalLinkShow.Invoke();
        else OnExternalLinkHide.Invoke();
    }
}

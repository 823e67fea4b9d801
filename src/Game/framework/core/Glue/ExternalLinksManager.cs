namespace KYV;

/// <summary>
/// Puts links to outside content into the ordered views, so they hide while a higher overlay (a panel, an advert) is
/// shown. A static link sits at the very bottom; others go one above the current top.
/// </summary>
public static class ExternalLinksManager
{
    public const int StaticOrder = -1000;

    public static void AddLink(IExternalLinkView? externalLink)
    {
        if (externalLink is null)
        {
            Debug.LogError("ExternalLink Views: You trying add is NULL");
            return;
        }
        OrderedViewsManager.AddView(new ExternalLinkOrderedView(externalLink), externalLink.IsStatic ? StaticOrder : 0);
    }

    public static void DeleteLink(IExternalLinkView? externalLink)
    {
        if (externalLink is null)
        {
            Debug.LogError("ExternalLink Views: You trying delete is NULL");
            return;
        }
        // The registered wrapper is found by equality.
        OrderedViewsManager.RemoveView(new ExternalLinkOrderedView(externalLink));
    }

    /// <summary>The ordered-view wrapper of a link; two wrappers of the same link are equal.</summary>
    public sealed class ExternalLinkOrderedView : IOrderedView
    {
        public readonly IExternalLinkView view;

        public ExternalLinkOrderedView(IExternalLinkView view) => this.view = view;

        public void OnVisibilityChanged(bool visible) => view.Show(visible);

        public override bool Equals(object? obj) => obj is ExternalLinkOrderedView other && ReferenceEquals(other.view, view);

        public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(view);
    }
}

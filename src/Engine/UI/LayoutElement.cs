namespace Plumbo.Engine;

/// <summary>
/// Sizes a layout group gives a child: minimum, preferred and flexible (share of the space left over), per axis.
/// A negative value means "not set", so the child's text or image decides. <see cref="ignoreLayout"/> takes the child
/// out of its parent's layout.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;
    public float minWidth = -1, minHeight = -1;
    public float preferredWidth = -1, preferredHeight = -1;
    public float flexibleWidth = -1, flexibleHeight = -1;
    public int layoutPriority = 1;
}

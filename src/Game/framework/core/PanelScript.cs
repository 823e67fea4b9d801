namespace KYV;

/// <summary>
/// The rate dialog's panel: when enabled its background fades in from clear to <see cref="target_alpha"/> in real
/// time, it joins the ordered overlays (shown at full scale, hidden at zero scale) and the dialog's voice plays.
/// </summary>
public class PanelScript : MonoBehaviour, IOrderedView
{
    public bool animate = true;

    /// <summary>The dimmed background.</summary>
    public Image? img;

    /// <summary>The panel's order among the ordered overlays.</summary>
    public int order;

    public float target_alpha = 100f / 255f;

    [NonSerialized] private bool _fading;

    protected override void OnEnable()
    {
        if (img)
        {
            SetAlpha(animate ? 0f : target_alpha);
            _fading = animate;
        }
        OrderedViewsManager.AddView(this, order);
        RateMeModule.PlaySound(true);
    }

    protected override void OnDisable()
    {
        _fading = false;
        OrderedViewsManager.RemoveView(this);
    }

    protected override void Update()
    {
        if (!_fading || !img) return;
        float alpha = Mathf.MoveTowards(img!.color.a, target_alpha, Time.unscaledDeltaTime);
        SetAlpha(alpha);
        if (alpha == target_alpha) _fading = false;
    }

    public void OnVisibilityChanged(bool visible) => transform.localScale = visible ? Vector3.one : Vector3.zero;

    private void SetAlpha(float alpha)
    {
        var c = img!.color;
        c.a = alpha;
        img.color = c;
    }
}

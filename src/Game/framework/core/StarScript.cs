namespace KYV;

/// <summary>
/// One star of the rate dialog. Stars start dimmed; a press tells every star (and the module) whether it was a good
/// choice and where it stands, and every star at or left of the pressed one lights up.
/// </summary>
public class StarScript : MonoBehaviour, IPointerClickHandler
{
    public const float DimAlpha = 100f / 255f;

    /// <summary>Choosing this star is a good rating.</summary>
    public bool positive;

    public Image? img;

    /// <summary>A star was pressed: its good-rating flag and its x position.</summary>
    public static event Action<bool, float> OnStarClicked
    {
        add => RunLocal.Get<Slot>().Clicked += value;
        remove => RunLocal.Get<Slot>().Clicked -= value;
    }

    protected override void OnEnable()
    {
        SetAlpha(DimAlpha);
        OnStarClicked += Light;
    }

    protected override void OnDisable() => OnStarClicked -= Light;

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>The star is chosen.</summary>
    public void Press() => RunLocal.Get<Slot>().Clicked?.Invoke(positive, transform.position.x);

    private void Light(bool chosenPositive, float x) => SetAlpha(transform.position.x <= x ? 1f : DimAlpha);

    private void SetAlpha(float alpha)
    {
        var image = img ? img : GetComponent<Image>();
        if (!image) return;
        var c = image!.color;
        c.a = alpha;
        image.color = c;
    }

    private sealed class Slot
    {
        public Action<bool, float>? Clicked;
    }
}

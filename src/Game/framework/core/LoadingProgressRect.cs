namespace KYV;

/// <summary>
/// Part of the fade's loading UI: a bar that grows to the right. Its rectangle's upper-right anchor follows the scene
/// loader's progress, so the bar spans that fraction of its parent's width; it starts empty each time it is shown.
/// </summary>
public class LoadingProgressRect : MonoBehaviour
{
    /// <summary>The bar's own rectangle (named as the component's transform, which it is).</summary>
    [NonSerialized] public new RectTransform? transform;

    protected override void Awake() => transform = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        OnLoadProgressChange(0f);
        SceneLoaderBase.OnLoadProgressChange += OnLoadProgressChange;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= OnLoadProgressChange;

    public void OnLoadProgressChange(float percent)
    {
        if (transform) transform!.anchorMax = new Vector2(percent, 1f);
    }
}

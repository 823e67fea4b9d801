namespace KYV;

/// <summary>
/// Part of the fade's loading UI: an image on the same object drawn as a fill that follows the scene loader's progress.
/// It starts from 0 each time the loading UI is shown.
/// </summary>
public class LoadingIndicator : MonoBehaviour
{
    [NonSerialized] public Image? indicator;

    protected override void Awake() => indicator = GetComponent<Image>();

    protected override void OnEnable()
    {
        UpdateIndicator(0f);
        SceneLoaderBase.OnLoadProgressChange += UpdateIndicator;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= UpdateIndicator;

    public void UpdateIndicator(float progress)
    {
        if (indicator) indicator!.fillAmount = progress;
    }
}

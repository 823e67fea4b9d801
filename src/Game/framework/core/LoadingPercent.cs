namespace KYV;

/// <summary>
/// Part of the fade's loading UI: a text on the same object showing the scene loader's progress as a percentage with
/// one decimal in the device's number format ("45.6%"). It is empty each time the loading UI is shown.
/// </summary>
public class LoadingPercent : MonoBehaviour
{
    [NonSerialized] public Text? percent_field;

    protected override void Awake() => percent_field = GetComponent<Text>();

    protected override void OnEnable()
    {
        if (percent_field) percent_field!.text = string.Empty;
        SceneLoaderBase.OnLoadProgressChange += UpdatePercent;
    }

    protected override void OnDisable() => SceneLoaderBase.OnLoadProgressChange -= UpdatePercent;

    public void UpdatePercent(float percent)
    {
        if (percent_field) percent_field!.text = (percent * 100f).ToString("0.0", System.Globalization.CultureInfo.CurrentCulture) + "%";
    }
}

namespace KYV;

/// <summary>The click of a button: the settings' <c>click_btn_sound</c> in the FX group, heard even while the game is
/// paused, and a short vibration.</summary>
[RequireComponent(typeof(Button))]
public sealed class ButtonClickSound : MonoBehaviour
{
    [NonSerialized] private Button? button;

    /// <summary>Plays the click sound and vibrates for 20 ms.</summary>
    public static void Play()
    {
        AudioControllerBase.Play([KYVSettings.settings.click_btn_sound]).Group(StreamGroup.FX).IgnorePause(true).Start();
        Vibration.Vibrate(20);
    }

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroy() => button?.onClick.RemoveListener(OnButtonClick);

    private void OnButtonClick() => Play();
}

namespace KYV;

/// <summary>
/// The rate dialog's rate button: unless it ignores the stars it waits, not interactable and without its attention
/// animation, until a star is pressed. A press sends the rating.
/// </summary>
public class RateButtonScript : MonoBehaviour
{
    /// <summary>The button rates without a star, as a good rating.</summary>
    public bool ignoreStars;

    /// <summary>An attention animation switched on once a star was chosen (optional).</summary>
    public Behaviour? animator;

    public Button? btn;

    [NonSerialized] private bool _listening;

    /// <summary>The rate button was pressed.</summary>
    public static event Action OnRateClicked
    {
        add => RunLocal.Get<Slot>().Clicked += value;
        remove => RunLocal.Get<Slot>().Clicked -= value;
    }

    protected override void Awake()
    {
        if (!btn) btn = GetComponent<Button>();
        btn?.onClick.AddListener(Press);
    }

    protected override void OnEnable()
    {
        if (ignoreStars) return;
        if (btn) btn!.interactable = false;
        if (animator) animator!.enabled = false;
        StarScript.OnStarClicked += OnStar;
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (_listening) StarScript.OnStarClicked -= OnStar;
        _listening = false;
    }

    /// <summary>Sends the rating when the button is interactable.</summary>
    public void Press()
    {
        if (ignoreStars) RateMeModule.positive = true;
        if (btn && !btn!.interactable) return;
        RunLocal.Get<Slot>().Clicked?.Invoke();
    }

    private void OnStar(bool positive, float x)
    {
        if (btn) btn!.interactable = true;
        if (animator) animator!.enabled = true;
    }

    private sealed class Slot
    {
        public Action? Clicked;
    }
}

namespace KYV;

/// <summary>
/// Base of components bound to the button on their object: a press calls <see cref="OnButtonClick"/>. An animator on
/// the object runs in unscaled time so the button still animates while the game is paused.
/// </summary>
public abstract class ButtonClickHandler : MonoBehaviour
{
    /// <summary>Move the pivot to the centre on creation, keeping the control in place (scale effects grow from the middle).</summary>
    public bool center_pivot = true;

    [NonSerialized] public Button? button;
    [NonSerialized] public RectTransform? rectTransform;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        button = GetComponent<Button>();
        if (button is null) Debug.LogWarning(GetType().Name + ": no button on " + name);
        else button.onClick.AddListener(OnButtonClick);
        if (GetComponent<Animator>() is { } animator) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        if (center_pivot && rectTransform is not null) RectTransformUtils.CenterPivot(rectTransform);
    }

    /// <summary>What a press of the button does.</summary>
    public abstract void OnButtonClick();
}

namespace KYV;

/// <summary>Base of components bound to the toggle on their object: a change of state calls <see cref="OnValueChanged"/>.</summary>
public abstract class ToggleButton : MonoBehaviour
{
    [Obsolete("The pivot of a toggle is left alone.")]
    public bool center_pivot = true;

    [NonSerialized] public Toggle? toggle;
    [NonSerialized] public RectTransform? rectTransform;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        toggle = GetComponent<Toggle>();
        if (toggle is null) Debug.LogWarning(GetType().Name + ": no toggle on " + name);
        else toggle.onValueChanged.AddListener(OnValueChanged);
        if (GetComponent<Animator>() is { } animator) animator.updateMode = AnimatorUpdateMode.UnscaledTime;
#pragma warning disable CS0618 // the old switch is still honoured for scenes that set it
        if (center_pivot && rectTransform is not null) RectTransformUtils.CenterPivot(rectTransform);
#pragma warning restore CS0618
    }

    /// <summary>Sets the toggle's state; a change raises <see cref="OnValueChanged"/>.</summary>
    public void SetToggle(bool param)
    {
        if (toggle is not null) toggle.isOn = param;
    }

    /// <summary>What a change of the toggle's state does.</summary>
    public abstract void OnValueChanged(bool param);
}

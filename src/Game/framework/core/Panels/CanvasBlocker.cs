namespace KYV;

/// <summary>
/// A click-swallowing overlay that tells the whole application when any blocker is shown (<see cref="OnCanvasLocked"/>
/// true), hidden (false) or pressed (<see cref="OnClick"/>), so code elsewhere can stop reacting to taps behind it.
/// </summary>
public class CanvasBlocker : MonoBehaviour, IPointerClickHandler
{
    public delegate void Callback(bool locked);

    public delegate void ActionCallback();

    private static Events E => RunLocal.Get<Events>();

    /// <summary>True when a blocker is enabled, false when one is disabled; once per change of each blocker.</summary>
    public static event Callback OnCanvasLocked { add => E.Locked += value; remove => E.Locked -= value; }

    /// <summary>Raised when any blocker is clicked.</summary>
    public static event ActionCallback OnClick { add => E.Click += value; remove => E.Click -= value; }

    protected override void OnEnable() => E.Locked?.Invoke(true);

    protected override void OnDisable() => E.Locked?.Invoke(false);

    public virtual void OnPointerClick(PointerEventData eventData) => E.Click?.Invoke();

    private sealed class Events
    {
        public Callback? Locked;
        public ActionCallback? Click;
    }
}

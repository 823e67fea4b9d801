namespace KYV;

/// <summary>A click component that raises <see cref="click"/>; handlers are added fluently with <see cref="OnClick"/>.</summary>
public class PointerClickHandler : PointerClickBase
{
    /// <summary>Raised on every click that <see cref="PointerClickBase"/> lets through.</summary>
    public event Action<PointerEventData>? click;

    /// <summary>Adds a handler and returns this component.</summary>
    public PointerClickHandler OnClick(Action<PointerEventData> action)
    {
        click += action;
        return this;
    }

    public override void Click(PointerEventData eventData) => click?.Invoke(eventData);
}

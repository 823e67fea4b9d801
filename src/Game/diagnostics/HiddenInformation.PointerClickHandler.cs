namespace PlumboStory.Diagnostics;

public sealed partial class HiddenInformation
{
    /// <summary>Raises <see cref="click"/> for each pointer click on its object.</summary>
    public sealed class PointerClickHandler : MonoBehaviour, IPointerClickHandler
    {
        public event Action? click;

        /// <summary>Adds a handler; returns this component.</summary>
        public PointerClickHandler OnClick(Action handler)
        {
            click += handler;
            return this;
        }

        public void OnPointerClick(PointerEventData eventData) => click?.Invoke();
    }
}

namespace KYV;

/// <summary>A view that takes part in the ordered overlay stack and is told when to show or hide.</summary>
public interface IOrderedView
{
    void OnVisibilityChanged(bool visible);
}

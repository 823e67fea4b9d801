namespace KYV;

/// <summary>How a scene change looks: <see cref="Default"/> takes the project setting, <see cref="Tween"/> fades,
/// <see cref="None"/> switches at once.</summary>
public enum TransitionMethod
{
    Default = 0,
    Tween = 1,
    None = 2,
}

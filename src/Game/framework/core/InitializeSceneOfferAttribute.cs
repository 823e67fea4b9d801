namespace KYV;

/// <summary>
/// Marks an offer class of the game's code: the scene loader creates one instance of every marked class (with no
/// arguments) the first time it needs its offer list.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class InitializeSceneOfferAttribute : Attribute
{
}

namespace Linker;

/// <summary>The game-side form of the framework's camera aspect adjuster, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.SmartAspectRatio, which behaves the same.")]
public class SmartAspectRatio : KYV.SmartAspectRatio
{
    public SmartAspectRatio() : base() { }
}

namespace Linker;

/// <summary>The game-side form of the framework's camera aspect adjuster, attached by older scenes.</summary>
[Obsolete("Deprecated")]
public class SmartAspectRatio : KYV.SmartAspectRatio
{
    public SmartAspectRatio() : base() { }
}

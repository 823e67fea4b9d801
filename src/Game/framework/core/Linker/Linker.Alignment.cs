namespace Linker;

/// <summary>The game-side form of the framework's screen-edge alignment, attached by older scenes.</summary>
[Obsolete("Deprecated")]
public class Alignment : KYV.Alignment
{
    [NonSerialized] public LinkerWarning? lm;
    public Alignment() : base() { }
}

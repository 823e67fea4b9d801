namespace Linker;

/// <summary>The game-side form of the framework's screen-edge alignment, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.Alignment, which behaves the same.")]
public class Alignment : KYV.Alignment
{
    [NonSerialized] public LinkerWarning? lm;
    public Alignment() : base() { }
}

namespace Linker;

/// <summary>The game-side form of the framework's click handler, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.PointerClickHandler, which behaves the same.")]
public class PointerClickHandler : KYV.PointerClickHandler
{
    [NonSerialized] public LinkerWarning? lm;
    public PointerClickHandler() : base() { }
}

namespace Linker;

/// <summary>The game-side form of the framework's sliding panel, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.SlidingPanel, which behaves the same.")]
public class SlidingPanel : KYV.SlidingPanel
{
    [NonSerialized] public LinkerWarning? lm;
    public SlidingPanel() : base() { }
}

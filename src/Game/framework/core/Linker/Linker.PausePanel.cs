namespace Linker;

/// <summary>The game-side form of the framework's pause panel, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.PausePanel, which behaves the same.")]
public class PausePanel : KYV.PausePanel
{
    [NonSerialized] public LinkerWarning? lm;
    public PausePanel() : base() { }
}

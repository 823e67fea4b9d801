namespace Linker;

/// <summary>The game-side form of the framework's pause panel, attached by older scenes.</summary>
[Obsolete("Deprecated")]
public class PausePanel : KYV.PausePanel
{
    [NonSerialized] public LinkerWarning? lm;
    public PausePanel() : base() { }
}

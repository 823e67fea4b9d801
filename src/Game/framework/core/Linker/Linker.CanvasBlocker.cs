namespace Linker;

/// <summary>The game-side form of the framework's click-swallowing blocker, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.CanvasBlocker, which behaves the same.")]
public class CanvasBlocker : KYV.CanvasBlocker
{
    [NonSerialized] public LinkerWarning? lm;
    public CanvasBlocker() : base() { }
}

namespace Linker;

/// <summary>The game-side form of the framework's quit menu, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.QuitMenu, which behaves the same.")]
public class QuitMenu : KYV.QuitMenu
{
    [NonSerialized] public LinkerWarning? lm;
    public QuitMenu() : base() { }
}

namespace Linker;

/// <summary>The game-side form of the framework's quit menu, attached by older scenes.</summary>
[Obsolete("Deprecated")]
public class QuitMenu : KYV.QuitMenu
{
    [NonSerialized] public LinkerWarning? lm;
    public QuitMenu() : base() { }
}

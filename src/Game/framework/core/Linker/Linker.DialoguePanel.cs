namespace Linker;

/// <summary>The game-side form of the framework's dialogue panel; it behaves exactly like it.</summary>
[Obsolete("Deprecated: attach KYV.DialoguePanel, which behaves the same.")]
public class DialoguePanel : KYV.DialoguePanel
{
    [NonSerialized] public LinkerWarning? lm;
    public DialoguePanel() : base() { }
}

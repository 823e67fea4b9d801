namespace Linker;

/// <summary>The older settings panel of scenes: a plain dialogue panel.</summary>
[Obsolete("Deprecated: attach KYV.DialoguePanel, which behaves the same.")]
public class SettingsPanel : KYV.DialoguePanel
{
    [NonSerialized] public LinkerWarning? lm;
    public SettingsPanel() : base() { }
}

namespace Linker;

/// <summary>The game-side form of the framework's localized text component, attached by older scenes.</summary>
[Obsolete("Deprecated: attach KYV.LanguageTextKey, which behaves the same.")]
public class LanguageTextKey : KYV.LanguageTextKey
{
    [NonSerialized] public LinkerWarning? lm;
    public LanguageTextKey() : base() { }
}

namespace KYV;

/// <summary>A link to outside content that the ordered views show and hide.</summary>
public interface IExternalLinkView
{
    /// <summary>A link that stays at the bottom of the ordered views.</summary>
    bool IsStatic { get; }

    void Show(bool param);
}

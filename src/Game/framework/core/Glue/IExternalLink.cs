namespace KYV;

/// <summary>A link component registered with <see cref="ExternalLinksManager"/>.</summary>
public interface IExternalLink : IExternalLinkView;

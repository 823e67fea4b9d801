namespace PlumboStory.Toolkit;

/// <summary>
/// Templates from the engine's resource folders. The engine's resource loader is not there yet, so this source
/// finds none (every lookup warns and gives none); it is the one place to switch over when it lands.
/// </summary>
internal sealed class ResourcesTemplateSource : ITemplateSource
{
    public IReadOnlyList<GameObject> LoadAll(string folder) => Array.Empty<GameObject>();
}

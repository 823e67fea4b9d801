namespace PlumboStory.Toolkit;

/// <summary>Where the template cache reads object templates from: the build's resource folders.</summary>
public interface ITemplateSource
{
    /// <summary>Every template under the resource folder, its subfolders included, in the loader's order; empty when none.</summary>
    IReadOnlyList<GameObject> LoadAll(string folder);
}

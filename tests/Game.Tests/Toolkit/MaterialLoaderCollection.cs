namespace PlumboStory.Tests.Toolkit;

/// <summary>
/// Tests that swap the process-wide material loader run alone: while one of them has it answer "no material" or
/// throw, a scene loading its materials in a parallel test would lose them (and warn).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MaterialLoaderCollection
{
    public const string Name = "Material loader swapped";
}

namespace Plumbo.Engine;

/// <summary>
/// A scene, template or settings file that cannot be loaded as written. The message names the file, the object path
/// and the field, so a misspelt field is found at once rather than silently skipped.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string? objectPath, string? member, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, member, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Member = member;
        Problem = problem;
    }

    /// <summary>The file, relative to the content root where it has one.</summary>
    public string File { get; }

    /// <summary>The object's path inside the file ("Camp/Fire"), or null for file-level problems.</summary>
    public string? ObjectPath { get; }

    /// <summary>The component and field ("Flame.speed"), or the key, that is wrong; null when none applies.</summary>
    public string? Member { get; }

    public string Problem { get; }

    private static string Compose(string file, string? objectPath, string? member, string problem)
    {
        var text = file;
        if (objectPath is not null) text += $": object '{objectPath}'";
        if (member is not null) text += $", {member}";
        return text + ": " + problem;
    }
}

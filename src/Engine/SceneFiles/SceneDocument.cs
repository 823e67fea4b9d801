using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// A scene or template file as read, before any object exists: the object tree with names, tags, active flags,
/// transforms and components. Component values stay as JSON until the builder knows the field types.
/// </summary>
internal sealed class SceneDocument : IDisposable
{
    public SceneDocument(string file, JsonDocument json, List<ObjectNode> roots)
    {
        File = file;
        Json = json;
        Roots = roots;
    }

    /// <summary>The file name used in messages (relative to the content root).</summary>
    public string File { get; }

    /// <summary>Owns the memory the nodes' JSON values live in.</summary>
    public JsonDocument Json { get; }

    public List<ObjectNode> Roots { get; }

    /// <summary>
    /// True for a file read object by object (a scene to show): an object entry that cannot be read or built is
    /// left out, with its problem in <see cref="Problems"/>, and the rest of the file loads. False: the first problem
    /// fails the whole file (templates, tests of the format).
    /// </summary>
    public bool LeavesOutBroken { get; init; }

    /// <summary>What was left out and why, in file order.</summary>
    public List<SceneFileException> Problems { get; } = new();

    /// <summary>The paths of the objects left out (their children went with them).</summary>
    public HashSet<string> LeftOut { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="path"/> is a left-out object or lies below one.</summary>
    public bool IsLeftOut(string path)
    {
        if (LeftOut.Count == 0) return false;
        string key = path.Trim('/');
        foreach (var gone in LeftOut)
            if (key == gone || key.StartsWith(gone + "/", StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Records a left-out object: its problem, and its path when it has one.</summary>
    public void LeaveOut(SceneFileException problem, string? path)
    {
        Problems.Add(problem);
        if (path is not null) LeftOut.Add(path);
    }

    public void Dispose() => Json.Dispose();
}

/// <summary>One object of a file: its own settings, components and children.</summary>
internal sealed class ObjectNode
{
    public required string Name;
    /// <summary>Path from the file's top level, for messages and references ("Camp/Fire").</summary>
    public required string Path;
    /// <summary>The resource path of a template this object is a copy of ("Prefabs/Heroes/Dragon"), or null.</summary>
    public string? Template;
    public string? Tag;
    public int? Layer;
    public bool Active = true;
    public TransformNode? Transform;
    public readonly List<ComponentNode> Components = new();
    public readonly List<ObjectNode> Children = new();
}

/// <summary>The transform entry: an optional transform type, local pose and extra values.</summary>
internal sealed class TransformNode
{
    public string? TypeName;
    public JsonElement? Position;
    /// <summary>Local Euler angles in degrees.</summary>
    public JsonElement? Rotation;
    public JsonElement? Scale;
    public JsonElement? Fields;
}

/// <summary>A component entry: its type name, enabled flag and field values.</summary>
internal sealed class ComponentNode
{
    public required string TypeName;
    public bool? Enabled;
    public JsonElement? Fields;
}

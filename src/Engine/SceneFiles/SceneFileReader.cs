/*
 * Turns scene and template JSON into a tree of ObjectNode, checking the shape of entries but
 * leaving transform values and component fields as raw JSON. ReadScene and ReadTemplate parse
 * through ParseJson, check the top level, then descend through ReadObject, which reads the
 * children of an object through ReadInto and so recurses. Problems surface as SceneFileException;
 * when the document leaves out broken entries, ReadInto catches them at the nearest object entry,
 * otherwise they end the whole read. The kept JsonElement values point into the JsonDocument, so
 * the nodes' raw values are usable only until the returned SceneDocument is disposed.
 */
using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>
/// Reads the JSON (comments and trailing commas allowed) of scene and template files into a
/// <see cref="SceneDocument"/>. Every key is checked: a key the format does not know is an error naming the file and
/// the object, never ignored.
/// </summary>
internal static class SceneFileReader
{
    /// <summary>
    /// The depth limit stays at the library default of 64. Each level of children nests two deeper,
    /// a list and an object, so a scene object on level 31 sits at depth 63 and one on level 32
    /// fails as malformed JSON.
    /// </summary>
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A new key must be added to its list here as well as to the method that reads it, or
    /// CheckKeys rejects it. The lists also supply the wording of the error, in this order.
    /// </summary>
    private static readonly string[] SceneKeys = ["objects"];
    private static readonly string[] TemplateKeys = ["root"];
    private static readonly string[] ObjectKeys = ["name", "template", "tag", "layer", "active", "transform", "components", "children"];
    private static readonly string[] TransformKeys = ["type", "position", "rotation", "scale", "fields"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];

    /// <summary>Parses JSON text with the file format's options; syntax errors name the file, line and column.</summary>
    public static JsonDocument ParseJson(string text, string file)
    {
        try
        {
            return JsonDocument.Parse(text, JsonOptions);
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is { } line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new SceneFileException(file, null, null, $"the JSON is malformed{where}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>A scene file: <c>{ "objects": [ ...root objects... ] }</c>.</summary>
    /// <param name="leaveOutBroken">Read object by object: an entry that cannot be read is left out (see
    /// <see cref="SceneDocument.LeavesOutBroken"/>); only a file that is not a scene at all fails.</param>
    public static SceneDocument ReadScene(string text, string file, bool leaveOutBroken = false)
    {
        var json = ParseJson(text, file);
        // On success the returned document owns the JSON and its Dispose releases it. On a throw
        // the caller has nothing to dispose, so the catch releases it here.
        try
        {
            var root = json.RootElement;
            RequireObject(root, file, null, "the file");
            CheckKeys(root, SceneKeys, file, null);
            var doc = new SceneDocument(file, json, new List<ObjectNode>()) { LeavesOutBroken = leaveOutBroken };
            // A missing "objects" key is allowed and gives a scene with no roots.
            if (root.TryGetProperty("objects", out var objects))
            {
                if (objects.ValueKind != JsonValueKind.Array)
                    throw new SceneFileException(file, null, "objects", "must be a list of objects");
                foreach (var o in objects.EnumerateArray()) ReadInto(doc.Roots, o, file, parentPath: null, doc);
            }
            return doc;
        }
        catch
        {
            json.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A template file: <c>{ "root": { ...one object... } }</c>. The template is named after its file; a root name
    /// given in the file must be that name. Paths inside a template start below the root ("" is the root itself).
    /// </summary>
    public static SceneDocument ReadTemplate(string text, string file, string templateName)
    {
        var json = ParseJson(text, file);
        try
        {
            var root = json.RootElement;
            RequireObject(root, file, null, "the file");
            CheckKeys(root, TemplateKeys, file, null);
            if (!root.TryGetProperty("root", out var top))
                throw new SceneFileException(file, null, "root", "a template file needs a \"root\" object");
            // No document is passed, so a broken entry at any depth fails the whole template.
            var node = ReadObject(top, file, parentPath: null, fixedName: templateName);
            return new SceneDocument(file, json, [node]);
        }
        catch
        {
            json.Dispose();
            throw;
        }
    }

    // One entry of a list of objects; in a file read object by object, one that cannot be read is left out.
    private static void ReadInto(List<ObjectNode> list, JsonElement e, string file, string? parentPath, SceneDocument? doc)
    {
        try
        {
            // The node joins the list only after it was read completely, so a failed entry leaves
            // no half-read node behind.
            list.Add(ReadObject(e, file, parentPath, null, doc));
        }
        catch (SceneFileException problem) when (doc is { LeavesOutBroken: true })
        {
            // ReadObject threw before handing back a node, so the name is taken from the JSON
            // again, checking each kind because the entry may be anything. Without a usable name
            // the problem is still recorded, but with no path.
            string? name = e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            doc.LeaveOut(problem, string.IsNullOrEmpty(name) ? null : string.IsNullOrEmpty(parentPath) ? name : parentPath + "/" + name);
        }
    }

    private static ObjectNode ReadObject(JsonElement e, string file, string? parentPath, string? fixedName, SceneDocument? doc = null)
    {
        // Until this object's own path is known, errors carry the parent's path, which is null for
        // a top-level entry.
        RequireObject(e, file, parentPath, "an object entry");
        string? name = null;
        if (e.TryGetProperty("name", out var n))
        {
            if (n.ValueKind != JsonValueKind.String) throw new SceneFileException(file, parentPath, "name", "must be a text");
            name = n.GetString();
        }
        string path;
        if (fixedName is not null)
        {
            if (name is not null && name != fixedName)
                throw new SceneFileException(file, "", "name", $"the template root is named '{name}' but the file makes it '{fixedName}'; leave the name out or make them equal");
            name = fixedName;
            // The empty path makes children of the root start at their own name: "Fire" below the
            // root is "Fire", and "Smoke" below that is "Fire/Smoke".
            path = "";
        }
        else
        {
            if (string.IsNullOrEmpty(name))
                throw new SceneFileException(file, parentPath, "name", "every object needs a name");
            if (name.Contains('/'))
                throw new SceneFileException(file, parentPath, "name", $"'{name}' holds '/', which separates the parts of object paths");
            path = string.IsNullOrEmpty(parentPath) ? name : parentPath + "/" + name;
        }

        // Runs after the path is worked out so that an unknown key is reported against this object
        // and not its parent.
        CheckKeys(e, ObjectKeys, file, path);
        var node = new ObjectNode { Name = name, Path = path };

        if (e.TryGetProperty("template", out var template))
        {
            if (template.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(template.GetString()))
                throw new SceneFileException(file, path, "template", "must be the resource path of a template");
            node.Template = template.GetString();
        }
        if (e.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String) throw new SceneFileException(file, path, "tag", "must be a text");
            node.Tag = tag.GetString();
        }
        if (e.TryGetProperty("layer", out var layer))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 or 3000000000, while -1 and 32 fail the range test.
            if (layer.ValueKind != JsonValueKind.Number || !layer.TryGetInt32(out var l) || l < 0 || l > 31)
                throw new SceneFileException(file, path, "layer", "must be a whole number from 0 to 31");
            node.Layer = l;
        }
        if (e.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new SceneFileException(file, path, "active", "must be true or false");
            node.Active = active.GetBoolean();
        }
        if (e.TryGetProperty("transform", out var t)) node.Transform = ReadTransform(t, file, path);
        if (e.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw new SceneFileException(file, path, "components", "must be a list");
            // A bad component throws out of this whole object, so when broken entries are left out
            // the object goes too, and its children are never read.
            foreach (var c in components.EnumerateArray()) node.Components.Add(ReadComponent(c, file, path));
        }
        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new SceneFileException(file, path, "children", "must be a list of objects");
            // Each child has its own catch in ReadInto, so when broken entries are left out a bad
            // child costs only itself and what lies below it.
            foreach (var c in children.EnumerateArray()) ReadInto(node.Children, c, file, path, doc);
        }
        return node;
    }

    private static TransformNode ReadTransform(JsonElement e, string file, string path)
    {
        RequireObject(e, file, path, "\"transform\"");
        CheckKeys(e, TransformKeys, file, path, "transform.");
        var node = new TransformNode();
        if (e.TryGetProperty("type", out var type))
        {
            if (type.ValueKind != JsonValueKind.String) throw new SceneFileException(file, path, "transform.type", "must be a type name");
            node.TypeName = type.GetString();
        }
        // Position, rotation and scale are stored without a check of their kind. An explicit null
        // is stored as an element of kind Null, which differs from an absent key, where the field
        // stays null.
        if (e.TryGetProperty("position", out var p)) node.Position = p;
        if (e.TryGetProperty("rotation", out var r)) node.Rotation = r;
        if (e.TryGetProperty("scale", out var s)) node.Scale = s;
        if (e.TryGetProperty("fields", out var f))
        {
            RequireObject(f, file, path, "\"transform.fields\"");
            node.Fields = f;
        }
        return node;
    }

    private static ComponentNode ReadComponent(JsonElement e, string file, string path)
    {
        RequireObject(e, file, path, "a component entry");
        // The type is read before the keys are checked because it prefixes later messages: an
        // unknown key "colour" on "Flame" is reported as "Flame.colour". Only the text is checked
        // here, not whether such a class exists.
        if (!e.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(type.GetString()))
            throw new SceneFileException(file, path, "components", "every component needs a \"type\" naming its class");
        string typeName = type.GetString()!;
        CheckKeys(e, ComponentKeys, file, path, typeName + ".");
        var node = new ComponentNode { TypeName = typeName };
        if (e.TryGetProperty("enabled", out var enabled))
        {
            if (enabled.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new SceneFileException(file, path, typeName + ".enabled", "must be true or false");
            // Stays null when the key is absent, so an explicit true can be told from no setting.
            node.Enabled = enabled.GetBoolean();
        }
        if (e.TryGetProperty("fields", out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
                throw new SceneFileException(file, path, typeName + ".fields", "must be an object of field values");
            node.Fields = fields;
        }
        return node;
    }

    /// <summary>
    /// Must come before CheckKeys or TryGetProperty on the same element, since both throw
    /// InvalidOperationException on a non-object, which ReadInto does not catch.
    /// </summary>
    private static void RequireObject(JsonElement e, string file, string? path, string what)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new SceneFileException(file, path, null, $"{what} must be a JSON object, not {Describe(e)}");
    }

    private static void CheckKeys(JsonElement e, string[] allowed, string file, string? path, string prefix = "")
    {
        // Names must match exactly, so "Name" is unknown where "name" is allowed, and the first
        // unknown key ends the check. A repeated known key passes, and TryGetProperty then returns
        // its last value.
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new SceneFileException(file, path, prefix + p.Name, $"unknown key; the keys here are {string.Join(", ", allowed)}");
        }
    }

    /// <summary>
    /// Numbers are quoted as written in the file, so 1.50 is shown as 1.50.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString(),
    };

    private static string FirstSentence(string message)
    {
        // "Bad value. Path: $" becomes "Bad value."; a message without the marker, or starting
        // with it, is returned whole, so the cut never leaves an empty text.
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}

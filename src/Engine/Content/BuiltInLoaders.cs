using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>The loaders of the kinds the engine reads itself: texts, templates, settings records and materials.</summary>
internal static class BuiltInLoaders
{
    public static Object LoadText(AssetEntry entry, ContentDatabase content) => new TextAsset(entry.ReadAllBytes());

    /// <summary>A template: an object tree that never wakes and is never found by lookups; copies are made from it.</summary>
    public static Object LoadTemplate(AssetEntry entry, ContentDatabase content)
    {
        string text = entry.ReadAllText();
        content.ReadAheadPictures(text);
        using var doc = SceneFileReader.ReadTemplate(text, entry.RelativeFile, entry.Name);
        var builder = new ObjectTreeBuilder(doc, content);
        return builder.Build(root => content.RegisterLoading(entry, root))[0];
    }

    /// <summary>
    /// A settings record: <c>{ "type": "RecordClass", "fields": { ... } }</c>. The record starts with its initial
    /// values and the file overrides the fields it names.
    /// </summary>
    public static Object LoadRecord(AssetEntry entry, ContentDatabase content)
    {
        string file = entry.RelativeFile;
        using var json = SceneFileReader.ParseJson(entry.ReadAllText(), file);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, null, "a settings record file must be a JSON object");
        string? typeName = null;
        JsonElement? fields = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type" when p.Value.ValueKind == JsonValueKind.String: typeName = p.Value.GetString(); break;
                case "fields" when p.Value.ValueKind == JsonValueKind.Object: fields = p.Value; break;
                case "type":
                case "fields":
                    throw new SceneFileException(file, null, p.Name, p.Name == "type" ? "must be the record's class name" : "must be an object of field values");
                default:
                    throw new SceneFileException(file, null, p.Name, "unknown key; the keys here are type, fields");
            }
        }
        if (string.IsNullOrWhiteSpace(typeName)) throw new SceneFileException(file, null, "type", "a settings record names its class in \"type\"");
        Type type;
        try { type = TypeCatalog.Resolve(typeName, typeof(ScriptableObject)); }
        catch (ArgumentException e) { throw new SceneFileException(file, null, "type", e.Message); }
        var record = ScriptableObject.CreateInstance(type);
        record.name = entry.Name;
        if (fields is { } f) new FieldFiller(file, null, content).Fill(record, f, null, type.Name);
        return record;
    }

    /// <summary>
    /// A material: <c>{ "shader": "Sprites/Default", "color": [1, 1, 1, 1], "floats": { "_Cutoff": 0.5 },
    /// "colors": { "_Tint": "#FF8800" } }</c>; every key may be left out.
    /// </summary>
    public static Object LoadMaterial(AssetEntry entry, ContentDatabase content)
    {
        string file = entry.RelativeFile;
        using var json = SceneFileReader.ParseJson(entry.ReadAllText(), file);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, null, "a material file must be a JSON object");
        var filler = new FieldFiller(file, null, content);
        var material = new Material(Shader.Find(Shader.DefaultName)) { name = entry.Name };
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "shader":
                    material.shader = Shader.Find((string?)filler.Read(p.Value, typeof(string), null, null, "shader") ?? Shader.DefaultName);
                    break;
                case "color":
                    material.color = (Color)filler.Read(p.Value, typeof(Color), null, null, "color")!;
                    break;
                case "renderQueue":
                    material.renderQueue = (int)filler.Read(p.Value, typeof(int), null, null, "renderQueue")!;
                    break;
                case "floats":
                    foreach (var (k, v) in (Dictionary<string, float>)ReadMap(p.Value, typeof(float), filler, file, "floats"))
                        material.SetFloat(k, v);
                    break;
                case "colors":
                    foreach (var (k, v) in (Dictionary<string, Color>)ReadMap(p.Value, typeof(Color), filler, file, "colors"))
                        material.SetColor(k, v);
                    break;
                default:
                    throw new SceneFileException(file, null, p.Name, "unknown key; the keys here are shader, color, renderQueue, floats, colors");
            }
        }
        return material;
    }

    private static object ReadMap(JsonElement e, Type valueType, FieldFiller filler, string file, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, key, "must be an object of named values");
        var map = (System.Collections.IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
        foreach (var p in e.EnumerateObject()) map[p.Name] = filler.Read(p.Value, valueType, null, null, key + "." + p.Name);
        return map;
    }
}

using System.Text.Json;

namespace Plumbo.Engine;

/// <summary>The loaders of the kinds the engine reads itself: texts, templates, settings records, materials and render textures.</summary>
internal static class BuiltInLoaders
{
    public static Object LoadText(AssetEntry entry, ContentDatabase content) => new TextAsset(entry.ReadAllBytes());

    /// <summary>A template: an object tree that never wakes and is never found by lookups; copies are made from it.</summary>
    public static Object LoadTemplate(AssetEntry entry, ContentDatabase content)
    {
        string text = entry.ReadAllText();
        content.ReadAheadNamedIn(text);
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
    /// "colors": { "_Tint": "#FF8800" }, "textures": { "_MaskTex": { "asset": "Textures/Mask" } } }</c>; every key may
    /// be left out. A texture that is missing leaves its property empty, with a warning.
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
                case "textures":
                    foreach (var (k, v) in (Dictionary<string, Texture>)ReadMap(p.Value, typeof(Texture), filler, file, "textures"))
                        material.SetTexture(k, v);
                    break;
                default:
                    throw new SceneFileException(file, null, p.Name, "unknown key; the keys here are shader, color, renderQueue, floats, colors, textures");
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

    /// <summary>
    /// A render texture: <c>{ "width": 60, "height": 60 }</c>. One asset is one texture for the whole run, so a camera
    /// that draws into it and a material that samples it, both naming the path, share the same pixels.
    /// </summary>
    public static Object LoadRenderTexture(AssetEntry entry, ContentDatabase content)
    {
        string file = entry.RelativeFile;
        using var json = SceneFileReader.ParseJson(entry.ReadAllText(), file);
        var root = json.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new SceneFileException(file, null, null, "a render texture file must be a JSON object");
        int width = 0, height = 0;
        foreach (var p in root.EnumerateObject())
        {
            int value = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) ? v : 0;
            if (p.Name is not ("width" or "height"))
                throw new SceneFileException(file, null, p.Name, "unknown key; the keys here are width, height");
            if (value < 1 || value > 8192)
                throw new SceneFileException(file, null, p.Name, "must be a whole number of pixels from 1 to 8192");
            if (p.Name == "width") width = value;
            else height = value;
        }
        if (width == 0 || height == 0)
            throw new SceneFileException(file, null, width == 0 ? "width" : "height", "a render texture gives its width and height in pixels");
        return new RenderTexture(width, height) { name = entry.Name };
    }
}

namespace Plumbo.Engine;

/// <summary>
/// Turns a <see cref="SceneDocument"/> into objects. Everything is first built as a template (no scene, no hooks):
/// objects, transforms, components, then, once every object of the file exists, the field values, so references
/// may point anywhere in the file. A template stays that way; a scene load then attaches the roots to its scene and
/// wakes them (<see cref="SceneLoading"/>).
/// </summary>
internal sealed class ObjectTreeBuilder : IFileObjectLookup
{
    private readonly SceneDocument _doc;
    private readonly ContentDatabase? _content;
    private readonly FieldFiller _filler;
    private readonly Dictionary<string, List<GameObject>> _byPath = new(StringComparer.Ordinal);
    private readonly List<(ObjectNode node, GameObject go, List<(ComponentNode node, Component component)> components)> _built = new();

    public ObjectTreeBuilder(SceneDocument doc, ContentDatabase? content)
    {
        _doc = doc;
        _content = content;
        _filler = new FieldFiller(doc.File, this, content);
    }

    /// <summary>
    /// Builds the file's top-level objects as templates. <paramref name="created"/> sees each top-level object after
    /// the objects exist and before the values are filled (a template registers itself there, so references to it
    /// from inside its own tree resolve).
    /// </summary>
    public List<GameObject> Build(Action<GameObject>? created = null)
    {
        var roots = new List<GameObject>();
        foreach (var node in _doc.Roots) roots.Add(Create(node, null));
        if (created is not null) foreach (var root in roots) created(root);
        foreach (var (node, go, components) in _built)
        {
            if (node.Transform?.Fields is { } tf) _filler.Fill(go.transform, tf, node.Path, "transform");
            foreach (var (cnode, component) in components)
            {
                if (cnode.Fields is { } fields) _filler.Fill(component, fields, node.Path, cnode.TypeName);
            }
        }
        return roots;
    }

    public GameObject? Find(string path, out string problem)
    {
        problem = "";
        if (!ContentPathIsPlain(path))
        {
            problem = $"'{path}' is not an object path of this file";
            return null;
        }
        string key = path.Trim('/');
        if (!_byPath.TryGetValue(key, out var found))
        {
            problem = $"no object of this file is at '{path}'";
            return null;
        }
        if (found.Count > 1)
        {
            problem = $"{found.Count} objects of this file are at '{path}'; give them different names to refer to one";
            return null;
        }
        return found[0];
    }

    private static bool ContentPathIsPlain(string path) => !path.Contains("//", StringComparison.Ordinal) && !path.Split('/').Contains("..");

    private GameObject Create(ObjectNode node, GameObject? parent)
    {
        var go = node.Template is { } templatePath ? CopyTemplate(node, templatePath) : null;
        bool fromTemplate = go is not null;
        go ??= new GameObject(node.Name, null, template: true);
        if (node.Tag is not null) go.tag = node.Tag;
        if (node.Layer is { } layer) go.layer = layer;
        go.SetActiveSelfSilently(node.Active);

        if (node.Transform?.TypeName is { } transformType)
        {
            if (fromTemplate)
                throw new SceneFileException(_doc.File, node.Path, "transform.type", "a template instance keeps the template's transform type");
            var type = ResolveType(transformType, typeof(Transform), node.Path, "transform.type");
            go.AddComponent(type);
        }
        if (parent is not null)
        {
            go.transform.ParentRef = parent.transform;
            parent.transform.Children.Add(go.transform);
        }
        if (node.Transform is { } t) ApplyPose(go.transform, t, node.Path, keepMissing: fromTemplate);

        Register(node.Path, go);
        if (fromTemplate)
            foreach (Transform child in go.transform.Children) RegisterCopied(node.Path, child.gameObject);

        var components = new List<(ComponentNode, Component)>();
        // A component of the template's copy is the one an entry of its type describes: the entry overrides its fields.
        var claimed = new HashSet<Component>(ReferenceEqualityComparer.Instance) { go.transform };
        foreach (var cnode in node.Components)
        {
            var type = ResolveType(cnode.TypeName, typeof(Component), node.Path, cnode.TypeName);
            if (typeof(Transform).IsAssignableFrom(type))
                throw new SceneFileException(_doc.File, node.Path, cnode.TypeName, "a transform type is given in \"transform\": { \"type\": ... }, not as a component");
            // A component added earlier because another one requires it is the one this entry describes.
            var component = go.Components.FirstOrDefault(c => c.GetType() == type && !claimed.Contains(c));
            if (component is null)
            {
                try { component = go.AddComponent(type); }
                catch (Exception e) when (e is ArgumentException or InvalidOperationException or MissingMethodException)
                {
                    throw new SceneFileException(_doc.File, node.Path, cnode.TypeName, $"the component cannot be added: {e.Message}", e);
                }
            }
            claimed.Add(component);
            if (cnode.Enabled is { } enabled)
            {
                if (component is not Behaviour behaviour)
                    throw new SceneFileException(_doc.File, node.Path, cnode.TypeName + ".enabled", $"{type.Name} has no enabled switch");
                behaviour.enabled = enabled;
            }
            components.Add((cnode, component));
        }
        _built.Add((node, go, components));

        foreach (var child in node.Children) Create(child, go);
        return go;
    }

    /// <summary>The pose the entry gives; what it leaves out is the default, or the template's own with <paramref name="keepMissing"/>.</summary>
    private void ApplyPose(Transform t, TransformNode node, string path, bool keepMissing)
    {
        var position = node.Position is { } p ? (Vector3)_filler.Read(p, typeof(Vector3), null, path, "transform.position")!
            : keepMissing ? t.localPosition : Vector3.zero;
        var euler = node.Rotation is { } r ? (Vector3)_filler.Read(r, typeof(Vector3), null, path, "transform.rotation")! : Vector3.zero;
        var rotation = node.Rotation is null && keepMissing ? t.localRotation : Quaternion.Euler(euler);
        var scale = node.Scale is { } s ? (Vector3)_filler.Read(s, typeof(Vector3), null, path, "transform.scale")!
            : keepMissing ? t.localScale : Vector3.one;
        t.SetLocalPose(position, rotation, scale, node.Rotation is null ? (keepMissing ? t.EulerHint : null) : euler);
    }

    private void Register(string path, GameObject go)
    {
        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<GameObject>(1);
        list.Add(go);
    }

    // The objects inside a template instance can be referred to by their path below the instance.
    private void RegisterCopied(string parentPath, GameObject go)
    {
        string path = parentPath + "/" + go.name;
        Register(path, go);
        foreach (Transform child in go.transform.Children) RegisterCopied(path, child.gameObject);
    }

    [ThreadStatic] private static int s_templateDepth;

    /// <summary>Deeper than this, template instances inside templates are taken for a cycle.</summary>
    private const int MaxTemplateDepth = 16;

    /// <summary>
    /// A still-dormant copy of the template the entry names, renamed after the entry; none (with a warning, so the
    /// entry builds as a plain object) when the template is missing.
    /// </summary>
    private GameObject? CopyTemplate(ObjectNode node, string templatePath)
    {
        if (_content is null) throw new SceneFileException(_doc.File, node.Path, "template", "templates cannot be used here");
        if (s_templateDepth >= MaxTemplateDepth)
            throw new SceneFileException(_doc.File, node.Path, "template", $"templates inside templates go deeper than {MaxTemplateDepth} levels; does '{templatePath}' contain itself?");
        s_templateDepth++;
        GameObject? template;
        try { template = _content.Load(templatePath, typeof(GameObject), warnIfMissing: false) as GameObject; }
        finally { s_templateDepth--; }
        if (template is null || !template)
        {
            var other = _content.KindsAt(templatePath) is { Count: > 0 } kinds ? $" (there is a {string.Join(", ", kinds)} there)" : "";
            Debug.LogWarning($"{_doc.File}: object '{node.Path}': no template at '{templatePath}'{other}; the object is built without it.");
            return null;
        }
        var copy = Instantiator.CopyAsTemplate(template, out _);
        copy.name = node.Name;
        return copy;
    }

    private Type ResolveType(string name, Type baseType, string path, string member)
    {
        try { return TypeCatalog.Resolve(name, baseType); }
        catch (ArgumentException e) { throw new SceneFileException(_doc.File, path, member, e.Message); }
    }
}

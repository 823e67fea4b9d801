namespace Plumbo.Engine;

/// <summary>
/// Turns a <see cref="SceneDocument"/> into objects. Everything is first built as a template (no scene, no hooks):
/// objects, transforms, components, then, once every object of the file exists, the field values, so references
/// may point anywhere in the file. A template stays that way; a scene load then attaches the roots to its scene and
/// wakes them (<see cref="SceneLoading"/>).
/// In a file read object by object (<see cref="SceneDocument.LeavesOutBroken"/>, a scene to show) an object that
/// cannot be built (a template that is missing, a component type or a field value that is wrong) is left out with
/// its children, its problem recorded on the document, and the rest is built: one renamed template must not empty a
/// whole episode. A reference to a left-out object stays empty, with a warning, rather than taking its referrer too.
/// </summary>
internal sealed class ObjectTreeBuilder : IFileObjectLookup
{
    private readonly SceneDocument _doc;
    private readonly ContentDatabase? _content;
    private readonly FieldFiller _filler;
    [ThreadStatic] private static HashSet<string>? TemplatesBeingCopied;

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
        foreach (var node in _doc.Roots)
            if (CreateOrLeaveOut(node, null) is { } root) roots.Add(root);
        if (created is not null) foreach (var root in roots) created(root);
        foreach (var (node, go, components) in _built)
        {
            if (_doc.IsLeftOut(node.Path)) continue;
            try
            {
                if (node.Transform?.Fields is { } tf) _filler.Fill(go.transform, tf, node.Path, "transform");
                foreach (var (cnode, component) in components)
                {
                    if (cnode.Fields is { } fields) _filler.Fill(component, fields, node.Path, cnode.TypeName);
                }
            }
            catch (SceneFileException problem) when (_doc.LeavesOutBroken)
            {
                _doc.LeaveOut(problem, node.Path);
                Discard(go);
                roots.Remove(go);
            }
        }
        return roots;
    }

    /// <summary>Builds the object, or leaves it out (null) when the file is read object by object and it fails.</summary>
    private GameObject? CreateOrLeaveOut(ObjectNode node, GameObject? parent)
    {
        int built = _built.Count;
        try
        {
            return Create(node, parent);
        }
        catch (SceneFileException problem) when (_doc.LeavesOutBroken)
        {
            _doc.LeaveOut(problem, node.Path);
            // What of it was made already goes: it is in no list, and anything that points at it reads it as gone.
            for (int i = _built.Count - 1; i >= built; i--)
            {
                Discard(_built[i].go);
                _built.RemoveAt(i);
            }
            return null;
        }
    }

    /// <summary>Takes a left-out object off its parent and makes it and everything on it read as destroyed.</summary>
    private static void Discard(GameObject go)
    {
        if (go.transform.ParentRef is { } parent)
        {
            parent.Children.Remove(go.transform);
            go.transform.ParentRef = null;
        }
        MarkGone(go);
    }

    private static void MarkGone(GameObject go)
    {
        go.IsDestroyedFlag = true;
        foreach (var component in go.Components) component.IsDestroyedFlag = true;
        foreach (var child in go.transform.Children) MarkGone(child.gameObject);
    }

    public bool IsLeftOut(string path) => _doc.IsLeftOut(path);

    public GameObject? Find(string path, out string problem)
    {
        problem = "";
        if (_doc.IsLeftOut(path))
        {
            problem = $"the object at '{path}' was left out";
            return null;
        }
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
        if (node.Template is { } templatePath) return CreateFromTemplate(node, templatePath, parent);
        var go = new GameObject(node.Name, null, template: true);
        if (node.Tag is not null) go.tag = node.Tag;
        if (node.Layer is { } layer) go.layer = layer;
        go.SetActiveSelfSilently(node.Active);

        if (node.Transform?.TypeName is { } transformType)
        {
            var type = ResolveType(transformType, typeof(Transform), node.Path, "transform.type");
            go.AddComponent(type);
        }
        if (node.Transform is { } t) ApplyPose(go.transform, t, node.Path);
        var components = AddComponents(node, go);
        // Only an object that stands whole joins the tree, so one that fails half way leaves nothing behind.
        Attach(go, parent);
        Register(node.Path, go);
        _built.Add((node, go, components));

        foreach (var child in node.Children) CreateOrLeaveOut(child, go);
        return go;
    }

    /// <summary>
    /// An object that is a copy of a template: the template's whole tree, renamed after the entry, with the entry's
    /// tag, layer, active flag and pose when it gives them. Its components are added to the copy's root, except that
    /// a type the root already has is that component (the entry then sets some of its fields); its children are added
    /// beside the template's. Objects of the copy can be referred to by their paths below the entry.
    /// </summary>
    private GameObject CreateFromTemplate(ObjectNode node, string templatePath, GameObject? parent)
    {
        if (node.Transform?.TypeName is not null)
            throw new SceneFileException(_doc.File, node.Path, "transform.type", "a copy of a template keeps the template's transform");
        // A template that (through others) contains itself would be built for ever.
        string key = templatePath.Trim('/').ToLowerInvariant();
        var building = TemplatesBeingCopied ??= new HashSet<string>(StringComparer.Ordinal);
        if (!building.Add(key))
            throw new SceneFileException(_doc.File, node.Path, "template", $"'{templatePath}' contains itself");
        GameObject? source;
        try { source = _content?.Load(templatePath, typeof(GameObject), warnIfMissing: false) as GameObject; }
        finally { building.Remove(key); }
        if (source is null)
            throw new SceneFileException(_doc.File, node.Path, "template", $"no template could be loaded from '{templatePath}' (missing, broken, or it contains itself)");
        var go = Instantiator.CopyAsTemplate(source);
        go.name = node.Name;
        if (node.Tag is not null) go.tag = node.Tag;
        if (node.Layer is { } layer) go.layer = layer;
        if (!node.Active) go.SetActiveSelfSilently(false);
        if (node.Transform is { } t && (t.Position is not null || t.Rotation is not null || t.Scale is not null))
            ApplyPose(go.transform, t, node.Path);
        var components = AddComponents(node, go);
        Attach(go, parent);
        RegisterTree(node.Path, go);
        _built.Add((node, go, components));

        foreach (var child in node.Children) CreateOrLeaveOut(child, go);
        return go;
    }

    private static void Attach(GameObject go, GameObject? parent)
    {
        if (parent is null) return;
        go.transform.ParentRef = parent.transform;
        parent.transform.Children.Add(go.transform);
    }

    private void Register(string path, GameObject go)
    {
        if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<GameObject>(1);
        list.Add(go);
    }

    private void RegisterTree(string path, GameObject go)
    {
        Register(path, go);
        foreach (var child in go.transform.Children) RegisterTree(path + "/" + child.gameObject.name, child.gameObject);
    }

    private List<(ComponentNode, Component)> AddComponents(ObjectNode node, GameObject go)
    {
        var components = new List<(ComponentNode, Component)>();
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
        return components;
    }

    private void ApplyPose(Transform t, TransformNode node, string path)
    {
        var position = node.Position is { } p ? (Vector3)_filler.Read(p, typeof(Vector3), null, path, "transform.position")! : Vector3.zero;
        var euler = node.Rotation is { } r ? (Vector3)_filler.Read(r, typeof(Vector3), null, path, "transform.rotation")! : Vector3.zero;
        var scale = node.Scale is { } s ? (Vector3)_filler.Read(s, typeof(Vector3), null, path, "transform.scale")! : Vector3.one;
        t.SetLocalPose(position, Quaternion.Euler(euler), scale, node.Rotation is null ? null : euler);
    }

    private Type ResolveType(string name, Type baseType, string path, string member)
    {
        try { return TypeCatalog.Resolve(name, baseType); }
        catch (ArgumentException e) { throw new SceneFileException(_doc.File, path, member, e.Message); }
    }
}

namespace Plumbo.Engine;

/// <summary>
/// The scene loading of one run. Loads asked for during a frame are carried out at that frame's end, so the frame
/// in progress finishes on the old scene; a synchronous load asked for outside a frame (start-up, tests) happens at
/// once. A single load, step by step:
/// <list type="number">
/// <item>every loaded scene but the persistent one is unloaded: its objects run disable, then destroy, and
/// <see cref="SceneManager.sceneUnloaded"/> is raised for it;</item>
/// <item>the new scene becomes the active scene, its objects are attached and, when active, woken and enabled,
/// parents before children, once every object of the scene is in place (see <see cref="SceneActivation"/>;
/// objects created meanwhile already belong to the new scene);</item>
/// <item><see cref="SceneManager.activeSceneChanged"/> (old, new) is raised, then
/// <see cref="SceneManager.sceneLoaded"/>;</item>
/// <item>the new objects' Start runs at the start phase of the next frame.</item>
/// </list>
/// So the scene-loaded event comes after the new objects' Awake and OnEnable and before their Start.
/// </summary>
internal sealed class SceneManagerModule : IEngineModule
{
    private EngineRuntime _runtime = null!;
    private BuildList? _buildList;
    private ContentDatabase? _buildListContent;
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<SceneUnloadOperation> _unloads = new();
    private bool _activating;

    public int Order => 500;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public static SceneManagerModule For(EngineRuntime runtime)
    {
        var module = runtime.GetOrAddModule<SceneManagerModule>();
        module._runtime ??= runtime;
        return module;
    }

    public ContentDatabase Content => ContentDatabase.Current;

    /// <summary>The build list of the current content, read at first use (and again if the content is replaced).</summary>
    public BuildList BuildList
    {
        get
        {
            var content = Content;
            if (_buildList is null || !ReferenceEquals(content, _buildListContent))
            {
                _buildList = BuildList.Read(content.Index);
                _buildListContent = content;
            }
            return _buildList;
        }
    }

    // ---- requests ---------------------------------------------------------------------------------------------

    public SceneLoadOperation? RequestLoad(string name, int index, LoadSceneMode mode, bool immediate)
    {
        var op = new SceneLoadOperation(name, index, mode, immediate);
        if (immediate && !_runtime.InFrame && !_activating)
        {
            Advance(op);
            return op;
        }
        _loads.Add(op);
        return op;
    }

    public SceneUnloadOperation RequestUnload(Scene scene)
    {
        var op = new SceneUnloadOperation(scene);
        _unloads.Add(op);
        return op;
    }

    public void EndFrame()
    {
        // Synchronous loads first, in the order asked; then the first asynchronous load moves one stage (a load
        // held at 0.9 keeps the ones behind it waiting, as they are queued).
        // (Nothing is copied when nothing is queued: this runs every frame.)
        if (_loads.Count > 0)
        {
            foreach (var op in _loads.Where(o => o.Immediate).ToArray())
            {
                _loads.Remove(op);
                Advance(op);
            }
        }
        var head = _loads.FirstOrDefault();
        if (head is not null)
        {
            Advance(head);
            if (head.isDone) _loads.Remove(head);
        }
        if (_unloads.Count == 0) return;
        foreach (var op in _unloads.ToArray())
        {
            _unloads.Remove(op);
            Unload(op);
        }
    }

    private void Advance(SceneLoadOperation op)
    {
        do
        {
            switch (op.Stage)
            {
                case SceneLoadStage.Queued:
                    op.Document = Read(op);
                    op.Stage = SceneLoadStage.Read;
                    op.SetProgress(0.5f);
                    break;
                case SceneLoadStage.Read:
                    op.Roots = Build(op);
                    op.Stage = SceneLoadStage.Built;
                    op.SetProgress(0.9f);
                    // An asynchronous load is activated in a frame of its own, which also draws the new scene's
                    // pictures before it shows.
                    if (op.Immediate) break;
                    return;
                case SceneLoadStage.Built:
                    if (!op.allowSceneActivation && !op.Immediate) return;
                    Activate(op);
                    op.Stage = SceneLoadStage.Done;
                    op.MarkDone();
                    return;
                default:
                    return;
            }
        } while (op.Immediate || op.Stage == SceneLoadStage.Built);
    }

    public void ReadAhead(string name)
    {
        if (!ContentReadAhead.Enabled || BuildList.FileOf(name) is not { } entry) return;
        try { Content.ReadAheadNamedIn(entry.ReadAllText()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // its load reports it
    }

    // ---- stages -----------------------------------------------------------------------------------------------

    private SceneDocument? Read(SceneLoadOperation op)
    {
        var entry = BuildList.FileOf(op.SceneName);
        if (entry is null) return null;
        try
        {
            string text = entry.ReadAllText();
            Content.ReadAheadNamedIn(text);
            return SceneFileReader.ReadScene(text, entry.RelativeFile, leaveOutBroken: true);
        }
        catch (Exception e) when (e is SceneFileException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"SceneManager: the scene '{op.SceneName}' cannot be read and loads empty: {e.Message}");
            op.Failed = true;
            return null;
        }
    }

    private List<GameObject> Build(SceneLoadOperation op)
    {
        using var doc = op.Document;
        op.Document = null;
        if (doc is null) return new List<GameObject>();
        try
        {
            var roots = new ObjectTreeBuilder(doc, Content).Build();
            Content.ReadAheadNamedBy(roots);
            // When the scenes this load replaces show no pictures (the start scene), the new scene's are drawn from
            // now on, while the frames until its activation run: the activation only waits for what is left.
            if (!op.Immediate && op.Mode == LoadSceneMode.Single && !ReplacedScenesShowPictures())
                _runtime.GetModule<RenderingModule>()?.PrewarmSoon(roots);
            return roots;
        }
        catch (SceneFileException e)
        {
            Debug.LogError($"SceneManager: the scene '{op.SceneName}' cannot be built and loads empty: {e.Message}");
            op.Failed = true;
            return new List<GameObject>();
        }
        finally
        {
            foreach (var problem in doc.Problems)
                Debug.LogError($"SceneManager: in the scene '{op.SceneName}', an object is left out: {problem.Message}; the rest of the scene loads.");
            op.LeftOut = doc.Problems.Count;
        }
    }

    private bool ReplacedScenesShowPictures()
    {
        foreach (var scene in _runtime.SceneList)
            if (!ReferenceEquals(scene, _runtime.PersistentSceneDataOrNull) && RenderingModule.PicturesOf(scene.Roots).Count > 0) return true;
        return false;
    }

    private void Activate(SceneLoadOperation op)
    {
        _activating = true;
        try
        {
            var runtime = _runtime;
            var oldActive = runtime.ActiveScene;
            string path = BuildList.FileOf(op.SceneName)?.RelativeFile ?? string.Empty;
            var scene = runtime.CreateScene(op.SceneName, op.BuildIndex, path);
            var data = scene.Data!;
            data.IsLoaded = false;

            var roots = op.Roots ?? new List<GameObject>();
            op.Roots = null;
            var rendering = runtime.GetModule<RenderingModule>();
            if (op.Mode == LoadSceneMode.Single)
            {
                HashSet<Rendering.IRasterSource>? leftPictures = null;
                int left = 0;
                foreach (var old in runtime.SceneList.ToArray())
                {
                    if (ReferenceEquals(old, data) || ReferenceEquals(old, runtime.PersistentSceneDataOrNull)) continue;
                    foreach (var root in old.Roots) left += CountObjects(root.transform);
                    if (!op.Immediate && rendering is not null) (leftPictures ??= new(ReferenceEqualityComparer.Instance)).UnionWith(RenderingModule.PicturesOf(old.Roots));
                    DestroyAndRemove(old, raiseUnloaded: true);
                }
                ObjectsLeft = left;
                runtime.SetActiveScene(scene);
                // The old scene's pictures go before the new one's are drawn, behind the dark screen.
                if (!op.Immediate) rendering?.PrewarmScene(roots, leftPictures, runtime.PersistentSceneDataOrNull?.Roots);
                SceneLeft();
            }
            else if (!op.Immediate) rendering?.PrewarmScene(roots);

            data.IsLoaded = true;
            foreach (var root in roots)
            {
                MarkLive(root);
                runtime.MoveToScene(root, data);
            }
            SceneActivation.Wake(roots);
            // A load that prepared its pictures behind the dark screen has them; what its objects made as they woke
            // is drawn now, all at once, before the first frame asks for it.
            if (!op.Immediate) rendering?.PrewarmMadeOnWake(data.Roots);

            op.scene = scene;
            if (op.Mode == LoadSceneMode.Single)
            {
                runtime.MarkLevelLoaded();
                RaiseActiveSceneChanged(oldActive, scene);
            }
            Raise(SceneLoaded, h => h(scene, op.Mode));
        }
        finally
        {
            _activating = false;
        }
    }

    private static void MarkLive(GameObject go)
    {
        go.IsTemplate = false;
        foreach (var child in go.transform.Children) MarkLive(child.gameObject);
    }

    private void Unload(SceneUnloadOperation op)
    {
        var data = op.Scene.Data;
        if (data is null || data.IsUnloaded)
        {
            op.MarkDone();
            return;
        }
        var oldActive = _runtime.ActiveScene;
        DestroyAndRemove(data, raiseUnloaded: true);
        SceneLeft();
        op.MarkDone();
        var newActive = _runtime.ActiveScene;
        if (oldActive != newActive) RaiseActiveSceneChanged(oldActive, newActive);
    }

    // What only the left scene used can go: its textures shortly, its pictures and sounds once nothing holds them
    // (the new scene, built already, holds its own).
    private void SceneLeft()
    {
        _runtime.GetModule<RenderingModule>()?.SceneLeft();
        Content.LetGoOfPicturesAndSounds();
    }

    private void DestroyAndRemove(SceneData data, bool raiseUnloaded)
    {
        // Destroy hooks may create objects; they belong to the dying scene and go with it.
        for (int round = 0; round < 8 && data.Roots.Count > 0; round++) _runtime.Destroyer.DestroyScene(data);
        _runtime.UnloadScene(new Scene(data));
        if (raiseUnloaded) Raise(SceneUnloaded, h => h(new Scene(data)));
    }

    /// <summary>How many objects the last single load destroyed with the scenes it replaced (the persistent ones
    /// stay and are not counted).</summary>
    public int ObjectsLeft { get; private set; }

    private static int CountObjects(Transform transform)
    {
        int count = 1;
        for (int i = 0; i < transform.childCount; i++) count += CountObjects(transform.GetChild(i));
        return count;
    }

    // ---- events -----------------------------------------------------------------------------------------------

    public void RaiseActiveSceneChanged(Scene from, Scene to) => Raise(ActiveSceneChanged, h => h(from, to));

    private static void Raise<T>(T? handlers, Action<T> call) where T : Delegate
    {
        if (handlers is null) return;
        foreach (T handler in handlers.GetInvocationList().Cast<T>())
        {
            try { call(handler); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

using System.Reflection;
using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// The drawing step of the frame. In the frame's draw phase it steps particle systems, then for every enabled camera
/// in depth order clears its target, collects the renderers it sees into a draw list, sorts it (sorting layer, order
/// in layer, creation order), hands it to the graphics device and calls OnPostRender on the camera's behaviours;
/// then screen overlays draw, a pending screenshot is taken, and the frame is shown.
/// The device is the runtime's <see cref="IGraphicsDevice"/> service; without one a headless device is put there.
/// </summary>
public sealed class RenderingModule : IEngineModule
{
    private readonly EngineRuntime _runtime;
    private readonly List<Renderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<IScreenOverlay> _overlays = new();
    private readonly List<Action<PixelBuffer>> _screenshotRequests = new();
    private readonly Dictionary<Type, MethodInfo?> _postRenderMethods = new();
    private IGraphicsDevice? _device;
    private RasterCache? _raster;
    private RenderPass? _pass;
    private bool _inDraw;
    private TextureHandle _currentTarget;

    public RenderingModule()
    {
        _runtime = EngineRuntime.Current;
    }

    /// <summary>The module of the current runtime, added on first use.</summary>
    public static RenderingModule Current => EngineRuntime.Current.GetOrAddModule<RenderingModule>();

    /// <summary>Late in the frame's module order, so other modules' draw work (UI layout) comes first.</summary>
    public int Order => 1000;

    public IGraphicsDevice Device
    {
        get
        {
            var service = _runtime.GetService<IGraphicsDevice>();
            if (service is null)
            {
                service = new Backends.HeadlessGraphicsDevice();
                _runtime.SetService(service);
            }
            if (!ReferenceEquals(service, _device))
            {
                _raster?.Dispose();
                _device = service;
                _raster = new RasterCache(service) { LeftSceneReleased = () => LeftSceneReleased?.Invoke() };
                _pass = new RenderPass(service, _raster);
            }
            return service;
        }
    }

    /// <summary>The picture cache of the current device.</summary>
    public RasterCache Raster
    {
        get
        {
            _ = Device;
            return _raster!;
        }
    }

    /// <summary>Renderers enabled now (diagnostics and benchmarks).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>Names the last frame whose draws were collected: the renderers marked with it are the visible ones.</summary>
    internal int DrawSerial { get; private set; }

    private static int s_drawSerial;

    /// <summary>Draw commands sent to the device in the last frame, all cameras together.</summary>
    public int LastFrameDrawCount { get; private set; }

    internal RenderTexture? ActiveTexture { get; set; }

    internal ImmediateDrawState GlState { get; } = new();

    internal Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The cameras by depth, then by creation: a list of this module's, refilled at each call (no garbage
    /// in the frame); copy it to keep it.</summary>
    internal List<Camera> CamerasInOrder()
    {
        var ordered = _orderedCameras;
        ordered.Clear();
        ordered.AddRange(_cameras);
        // Insertion sort: a handful of cameras, usually already in order, and no comparer to allocate.
        for (int i = 1; i < ordered.Count; i++)
        {
            var c = ordered[i];
            int j = i - 1;
            while (j >= 0 && CameraAfter(ordered[j], c))
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = c;
        }
        return ordered;
    }

    private static bool CameraAfter(Camera a, Camera b) =>
        a.depth > b.depth || (a.depth == b.depth && a.CreationSequence > b.CreationSequence);

    // The main camera of the last frame and its scale: a change is a zoom.
    private Camera? _zoomCamera;
    private float _zoomScale;

    private readonly List<Camera> _orderedCameras = new();
    private readonly List<Camera> _drawCameras = new();
    private readonly List<IScreenOverlay> _drawOverlays = new();
    private readonly List<ParticleSystem> _simulated = new();

    /// <summary>
    /// Prepares the pictures of a scene that is being activated, as its main camera will draw them: in a window they
    /// are rasterised now (behind the dark screen), so the first frame that shows the scene does not stall on them;
    /// everywhere the textures they use are marked as the new scene's, so leaving the old scene keeps them. Pictures
    /// already cached cost nothing. Before anything is drawn, the textures of <paramref name="leftPictures"/> (what
    /// the scenes just destroyed showed) go, unless the new scene marked them or what stays (the persistent objects
    /// in <paramref name="staying"/>, the new scene's interface) shows them: the memory of both scenes is never held
    /// at once.
    /// </summary>
    internal void PrewarmScene(IReadOnlyList<GameObject> roots, HashSet<Rendering.IRasterSource>? leftPictures = null, IEnumerable<GameObject>? staying = null)
    {
        var raster = Raster;
        raster.BeginSceneLoad();
        try
        {
            bool any = WantedRasters(roots, out var sprites, out var projection, out var wanted, out var tiles);
            raster.MarkCached(wanted, tiles);
            if (leftPictures is not null) raster.ReleaseLeft(leftPictures, Staying(roots, staying));
            // Headless runs draw on the CPU only when asked; nothing stalls a window there.
            if (!any || Device.IsHeadless) return;
            // All the scene's pictures are drawn on worker threads at once; the walk below then finds them cached.
            raster.RasterizeAhead(wanted, tiles);
            float scale = Device.PixelScale;
            foreach (var sprite in sprites)
            {
                try
                {
                    sprite.Prewarm(projection, raster, scale);
                }
                catch (Exception e)
                {
                    Debug.LogWarning($"Could not prepare the picture of {sprite.name}: {e.Message}");
                }
            }
        }
        finally
        {
            raster.EndSceneLoad();
        }
    }

    /// <summary>The vector pictures the objects under <paramref name="roots"/> show (inactive ones included): their
    /// sprites and their interface images.</summary>
    internal static HashSet<Rendering.IRasterSource> PicturesOf(IEnumerable<GameObject> roots)
    {
        var pictures = new HashSet<Rendering.IRasterSource>(ReferenceEqualityComparer.Instance);
        AddPictures(roots, pictures, sprites: true);
        return pictures;
    }

    private static void AddPictures(IEnumerable<GameObject> roots, HashSet<Rendering.IRasterSource> into, bool sprites)
    {
        foreach (var root in roots)
        {
            if (!root) continue;
            if (sprites)
                foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true))
                    Add(r.sprite);
            foreach (var image in root.GetComponentsInChildren<Image>(true))
            {
                Add(image.sprite);
                Add(image.overrideSprite);
            }
        }

        void Add(Sprite? sprite)
        {
            if (sprite is not null && sprite && sprite.texture.VectorSource is { } vector) into.Add(vector);
        }
    }

    // What stays shows these pictures: the persistent objects (sprites and interface), and the new scene's interface
    // (its sprites are marked at the sizes they are drawn at; a sprite's other sizes can go).
    private static HashSet<Rendering.IRasterSource> Staying(IReadOnlyList<GameObject> roots, IEnumerable<GameObject>? staying)
    {
        var kept = staying is null ? new HashSet<Rendering.IRasterSource>(ReferenceEqualityComparer.Instance) : PicturesOf(staying);
        AddPictures(roots, kept, sprites: false);
        return kept;
    }

    /// <summary>
    /// Starts drawing, on worker threads, the pictures of a scene just built for a later activation, while the frames
    /// until then run; its <see cref="PrewarmScene"/> takes them. Only in a window, and only where the activation
    /// frees no pictures first (see the caller), so no two scenes' pictures are held at once.
    /// </summary>
    internal void PrewarmSoon(IReadOnlyList<GameObject> roots)
    {
        if (Device.IsHeadless || !WantedRasters(roots, out _, out _, out var wanted, out var tiles)) return;
        Raster.RasterizeSoon(wanted, tiles);
    }

    /// <summary>
    /// Draws, on worker threads at once, the pictures of a scene just activated that are not cached yet: those of the
    /// objects its components made as they woke (the characters a spawner puts in), which the scene's own prewarm could
    /// not know of. The first frame would otherwise draw them one by one. Only in a window; nothing is marked.
    /// </summary>
    internal void PrewarmMadeOnWake(IReadOnlyList<GameObject> roots)
    {
        if (Device.IsHeadless || !WantedRasters(roots, out _, out _, out var wanted, out var tiles)) return;
        Raster.RasterizeAhead(wanted, tiles);
    }

    // The sprites under the roots, the projection of the scene's main camera (else the current one), the picture and
    // pixel size each will be drawn at and the tiles in view of big ones; false when there is no camera or no sprite.
    private bool WantedRasters(IReadOnlyList<GameObject> roots, out List<SpriteRenderer> sprites, out OrthographicProjection projection,
        out List<(Rendering.IRasterSource, float, float)> wanted, out List<RasterCache.Key> tiles)
    {
        Camera? camera = null;
        sprites = new List<SpriteRenderer>();
        foreach (var root in roots)
        {
            camera ??= root.GetComponentsInChildren<Camera>(true).FirstOrDefault(c => c.CompareTag(Camera.MainCameraTag));
            sprites.AddRange(root.GetComponentsInChildren<SpriteRenderer>(true));
        }
        camera ??= MainCamera;
        projection = default;
        wanted = new List<(Rendering.IRasterSource, float, float)>(sprites.Count);
        tiles = new List<RasterCache.Key>();
        if (camera is null || sprites.Count == 0) return false;
        projection = camera.Projection;
        float scale = Device.PixelScale;
        foreach (var sprite in sprites)
        {
            try
            {
                if (sprite.DrawnRaster(projection, scale, out var vector, out float w, out float h)) wanted.Add((vector, w, h));
                sprite.TilesInView(projection, scale, tiles);
            }
            catch (Exception)
            {
                // the scene's own walk or the first draw reports it
            }
        }
        return true;
    }

    /// <summary>The scene before the one just activated is gone: the textures only it used are freed shortly.</summary>
    internal void SceneLeft() => _raster?.SceneLeft();

    /// <summary>Raised once the textures that only a left scene used have been freed (the window host then lets the
    /// native heap give the memory back).</summary>
    public event Action? LeftSceneReleased;

    public void AddOverlay(IScreenOverlay overlay)
    {
        if (!_overlays.Contains(overlay)) _overlays.Add(overlay);
    }

    public void RemoveOverlay(IScreenOverlay overlay) => _overlays.Remove(overlay);

    /// <summary>Reads the screen at the end of the next drawn frame (after overlays) and hands it over.</summary>
    public void RequestScreenshot(Action<PixelBuffer> receiver) => _screenshotRequests.Add(receiver);

    internal void AddRenderer(Renderer r)
    {
        if (!_renderers.Contains(r)) _renderers.Add(r);
    }

    internal void RemoveRenderer(Renderer r) => _renderers.Remove(r);

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void AddParticleSystem(ParticleSystem p)
    {
        if (!_particles.Contains(p)) _particles.Add(p);
    }

    internal void RemoveParticleSystem(ParticleSystem p) => _particles.Remove(p);

    public void Draw()
    {
        var device = Device;
        var pass = _pass!;
        float dt = Time.deltaTime;
        _simulated.Clear();
        _simulated.AddRange(_particles);
        foreach (var p in _simulated) p.Simulate(dt);

        pass.PixelScale = device.PixelScale;
        pass.LayerTable = SortingLayer.CurrentTable;
        _currentTarget = TextureHandle.None;
        int draws = 0;
        bool begun = false;
        try
        {
            // Every pass is collected and sorted before the device is asked for the frame: on a device that still
            // shows the last frame (a software rasteriser finishing it) this work runs while the last frame is finished.
            int passCount = CollectPasses(device, pass);
            device.BeginFrame();
            begun = true;
            _inDraw = true;
            device.SetTarget(TextureHandle.None);
            // The screen starts black (the bars beside a camera that covers only part of it), unless the first camera
            // covers all of it and clears it anyway: a full-screen fill less per frame.
            if (!FirstCameraClearsTheScreen()) device.Clear(new Color32(0, 0, 0, 255));
            for (int i = 0; i < passCount; i++)
            {
                var (camera, target) = _collected[i];
                var list = ListOfPass(i);
                if (camera is not null)
                {
                    SetTarget(target);
                    if (camera.clearFlags == CameraClearFlags.SolidColor) device.Clear(camera.backgroundColor);
                }
                else
                {
                    SetTarget(TextureHandle.None);
                }
                list.Submit(device);
                draws += list.Count;
                if (camera is not null) PostRender(camera);
            }
            SetTarget(TextureHandle.None);

            if (_screenshotRequests.Count > 0)
            {
                var shot = device.ReadPixels(TextureHandle.None);
                var receivers = _screenshotRequests.ToArray();
                _screenshotRequests.Clear();
                foreach (var receiver in receivers) receiver(shot);
            }
        }
        finally
        {
            _inDraw = false;
            // A frame whose collecting failed is still begun and ended: the window reads its input as a frame ends.
            if (!begun) device.BeginFrame();
            device.EndFrame();
            _currentTarget = TextureHandle.None;
            _raster!.EndFrame();
            DeviceTextureLease.FreeReturned(device);
            LastFrameDrawCount = draws;
        }
    }

    // The camera (null for an overlay) and target of each pass collected this frame, in drawing order.
    private readonly List<(Camera? Camera, TextureHandle Target)> _collected = new();

    // Fills a sorted draw list per enabled camera (by depth), then per screen overlay (by order); returns how many.
    private int CollectPasses(IGraphicsDevice device, RenderPass pass)
    {
        _collected.Clear();
        // A camera's drawing may add or remove cameras; this frame draws the ones it started with.
        _drawCameras.Clear();
        _drawCameras.AddRange(CamerasInOrder());
        // Renderers drawn in an earlier frame read as not visible from here on.
        DrawSerial = Interlocked.Increment(ref s_drawSerial);
        pass.DrawSerial = DrawSerial;

        int passIndex = 0;
        foreach (var camera in _drawCameras)
        {
            if (!camera || !camera.isActiveAndEnabled) continue;
            var target = camera.targetTexture;
            var handle = target is null ? TextureHandle.None : target.GetHandle(device);
            var projection = camera.Projection;
            if (ReferenceEquals(camera, _zoomCamera) && projection.PixelsPerUnit != _zoomScale) _raster!.ViewZoomed();
            if (camera.CompareTag(Camera.MainCameraTag)) (_zoomCamera, _zoomScale) = (camera, projection.PixelsPerUnit);
            pass.Projection = projection;
            pass.Camera = camera;
            pass.TargetPixels = new Rect(projection.ViewportX, projection.ViewportY, projection.PixelWidth, projection.PixelHeight);
            pass.UpdateViewStamp();
            pass.List = ListOfPass(passIndex++);
            pass.List.Clear();
            int mask = camera.cullingMask;
            // A camera that draws every layer (most do) need not look at each renderer's object for its layer.
            if (mask == -1)
            {
                foreach (var r in _renderers) r.Collect(pass);
            }
            else
            {
                foreach (var r in _renderers)
                {
                    if ((mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
                    r.Collect(pass);
                }
            }
            pass.List.Sort();
            _collected.Add((camera, handle));
        }

        if (_overlays.Count > 0)
        {
            pass.Projection = new OrthographicProjection(new Vector3(device.Width * 0.5f, device.Height * 0.5f, 0f), device.Height * 0.5f, 0, 0, device.Width, device.Height);
            pass.Camera = null;
            pass.TargetPixels = new Rect(0, 0, device.Width, device.Height);
            pass.UpdateViewStamp();
            // Lower order first; equal orders keep the order they were added in (a stable insertion sort).
            var overlays = _drawOverlays;
            overlays.Clear();
            foreach (var o in _overlays)
            {
                int j = overlays.Count;
                while (j > 0 && overlays[j - 1].OverlayOrder > o.OverlayOrder) j--;
                overlays.Insert(j, o);
            }
            foreach (var overlay in overlays)
            {
                pass.List = ListOfPass(passIndex++);
                pass.List.Clear();
                overlay.CollectOverlay(pass);
                pass.List.Sort();
                _collected.Add((null, TextureHandle.None));
            }
        }
        return passIndex;
    }

    private bool FirstCameraClearsTheScreen()
    {
        foreach (var camera in _drawCameras)
        {
            if (!camera || !camera.isActiveAndEnabled) continue;
            var r = camera.rect;
            return camera.targetTexture is null && camera.clearFlags == CameraClearFlags.SolidColor &&
                   r.x <= 0f && r.y <= 0f && r.x + r.width >= 1f && r.y + r.height >= 1f;
        }
        return false;
    }

    private readonly List<Rendering.DrawList> _passLists = new();

    private Rendering.DrawList ListOfPass(int index)
    {
        while (_passLists.Count <= index) _passLists.Add(new Rendering.DrawList());
        return _passLists[index];
    }

    /// <summary>Draws a <see cref="GL"/> batch into the active render texture, the camera being drawn, or the screen.</summary>
    internal void DrawImmediate(ImmediateDrawState.Batch batch)
    {
        if (batch.Triangles.Count == 0) return;
        var device = Device;
        var target = ImmediateTarget(device, out int w, out int h);
        if (target is null) return;
        var texture = batch.Material?.mainTexture;
        var handle = texture is null ? TextureHandle.None : texture.GetHandle(device);
        var tint = batch.Material?.color ?? Color.white;
        var vertices = new DrawVertex[batch.Triangles.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            var (p, uv, c) = batch.Triangles[i];
            float x = batch.PixelCoordinates ? p.x : p.x * w;
            float y = batch.PixelCoordinates ? h - p.y : (1f - p.y) * h;
            vertices[i] = new DrawVertex(x, y, uv.x, 1f - uv.y, (Color32)(c * tint));
        }
        var previous = _currentTarget;
        SetTarget(target.Value);
        device.DrawTriangles(vertices, handle, batch.Material?.shader.IsAdditive == true ? BlendMode.Additive : BlendMode.Alpha);
        SetTarget(previous);
    }

    internal void ClearImmediate(Color color)
    {
        var device = Device;
        var target = ImmediateTarget(device, out _, out _);
        if (target is null) return;
        var previous = _currentTarget;
        SetTarget(target.Value);
        device.Clear(color);
        SetTarget(previous);
    }

    private TextureHandle? ImmediateTarget(IGraphicsDevice device, out int width, out int height)
    {
        var active = ActiveTexture;
        if (active is not null)
        {
            width = active.width;
            height = active.height;
            return active.GetHandle(device);
        }
        // The screen only exists between the start and the end of a drawn frame (outside one the device is not even
        // asked: the game's set-up, which runs while the window opens, clears the screen that way).
        width = height = 0;
        if (!_inDraw) return null;
        width = device.Width;
        height = device.Height;
        return TextureHandle.None;
    }

    private void SetTarget(TextureHandle target)
    {
        _currentTarget = target;
        Device.SetTarget(target);
    }

    private void PostRender(Camera camera)
    {
        var previousActive = ActiveTexture;
        ActiveTexture = camera.targetTexture;
        try
        {
            // Most cameras have no post-render hook: only a behaviour whose type has one is copied out and called.
            var listeners = _postRenderers;
            listeners.Clear();
            foreach (var c in camera.gameObject.Components)
                if (c is MonoBehaviour b && PostRenderMethod(b.GetType()) is not null) listeners.Add(b);
            foreach (var behaviour in listeners)
            {
                if (!behaviour || !behaviour.isActiveAndEnabled) continue;
                var method = PostRenderMethod(behaviour.GetType())!;
                try
                {
                    method.Invoke(behaviour, null);
                }
                catch (TargetInvocationException e)
                {
                    Debug.LogException(new HookException($"OnPostRender of {behaviour.GetType().Name} on '{behaviour.name}' failed: {e.InnerException?.Message}", e.InnerException ?? e), behaviour);
                }
            }
        }
        finally
        {
            ActiveTexture = previousActive;
        }
    }

    private readonly List<MonoBehaviour> _postRenderers = new();

    private MethodInfo? PostRenderMethod(Type type)
    {
        if (!_postRenderMethods.TryGetValue(type, out var method))
        {
            method = type.GetMethod("OnPostRender", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            _postRenderMethods[type] = method;
        }
        return method;
    }
}

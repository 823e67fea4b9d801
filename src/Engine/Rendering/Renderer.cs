using Plumbo.Engine.Rendering;

namespace Plumbo.Engine;

/// <summary>
/// Base of everything drawn in the world. Draw order: <see cref="sortingLayerName"/> (in the project's layer order),
/// then <see cref="sortingOrder"/>, then the order in which renderers were made. Reading <see cref="material"/>
/// gives this renderer its own copy (changing it changes only this renderer); <see cref="sharedMaterial"/> is the
/// shared one.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string m_SortingLayerName = SortingLayer.DefaultName;
    [SerializeField] private int m_SortingOrder;
    [SerializeField] private Material? m_Material;
    [NonSerialized] private bool _ownsMaterial;

    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set => m_SortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value;
    }

    public int sortingLayerID
    {
        get => SortingLayer.NameToID(m_SortingLayerName);
        set => m_SortingLayerName = SortingLayer.IDToName(value);
    }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set => m_SortingOrder = value;
    }

    public Material? sharedMaterial
    {
        get => m_Material;
        set
        {
            m_Material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first read.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                m_Material = m_Material is null ? new Material() : new Material(m_Material) { name = m_Material.name + " (Instance)" };
                _ownsMaterial = true;
            }
            return m_Material!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>
    /// Whether this renderer draws at a world point (x, y): by default inside its box. Picking asks it, so a tap goes
    /// to what is seen under the finger, not to whatever draws on top somewhere else.
    /// </summary>
    internal virtual bool DrawsAt(Vector2 point)
    {
        var b = bounds;
        return point.x >= b.min.x && point.x <= b.max.x && point.y >= b.min.y && point.y <= b.max.y;
    }

    /// <summary>Whether this renderer shows at a world point (x, y), as a tap picks it: where its picture is drawn
    /// opaque enough, not over its transparent corners. For code that must keep something in sight.</summary>
    public bool ShowsAt(Vector2 point) => DrawsAt(point);

    /// <summary>True when a camera drew this renderer in the last frame.</summary>
    public bool isVisible => _shownInDraw != 0 && _shownInDraw == EngineRuntime.CurrentOrNull?.GetModule<RenderingModule>()?.DrawSerial;

    // The drawn frame in which a camera last drew this renderer: a frame's draw need not go over every renderer
    // first to clear a flag.
    [NonSerialized] private int _shownInDraw;

    /// <summary>Notes that the pass's camera draws this renderer in this frame.</summary>
    internal void MarkShown(RenderPass pass) => _shownInDraw = pass.DrawSerial;

    internal DrawSortKey SortKey => new(SortingLayer.CachedValue(m_SortingLayerName, ref _layerTable, ref _layerName, ref _layerValue), m_SortingOrder, CreationSequence);

    /// <summary>As <see cref="SortKey"/>, with the layer list the pass read once for all its renderers.</summary>
    internal DrawSortKey SortKeyIn(RenderPass pass) =>
        new(SortingLayer.CachedValue(pass.LayerTable ?? SortingLayer.CurrentTable, m_SortingLayerName, ref _layerTable, ref _layerName, ref _layerValue), m_SortingOrder, CreationSequence);

    [NonSerialized] private object? _layerTable;
    [NonSerialized] private string? _layerName;
    [NonSerialized] private int _layerValue;

    /// <summary>The raster this renderer drew last, so an unchanged sprite skips the cache's size buckets.</summary>
    [NonSerialized] internal RasterCache.Memo RasterMemo;

    /// <summary>Adds this renderer's draws for one camera.</summary>
    internal abstract void Collect(RenderPass pass);

    /// <summary>Tint and alpha of the material (white and 1 without one).</summary>
    internal Color MaterialTint(Color color)
    {
        if (m_Material is null) return color;
        var c = color * m_Material.color;
        c.a *= m_Material.AlphaMultiplier;
        return c;
    }

    internal BlendMode MaterialBlend => m_Material?.shader.IsAdditive == true ? BlendMode.Additive : BlendMode.Alpha;

    internal override void AfterEnabled() => RenderingModule.Current.AddRenderer(this);

    internal override void BeforeDisabled() => RenderingModule.Current.RemoveRenderer(this);
}

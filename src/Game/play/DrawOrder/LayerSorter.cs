using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Keeps what stands lower on the screen drawn in front of what stands higher. Every sorter is ranked in one shared
/// container by <see cref="Priority"/> (higher in front) and then by height (higher on the screen behind); sorters
/// that tie on both keep the order in which they were created, so each gets a block of its own. A rank is a block
/// of <see cref="OrderRangeBetweenIndexInContainer"/> draw orders, added (with <see cref="AdditionalOrder"/>) to the
/// own order of every sprite below the sorter's object, down to objects carrying another draw-order worker.
/// Heights and parameters are rechecked every 0.4 s; a height change re-blocks only the sorters whose rank moved.
/// Destroying a sorter gives the sprites it touched back their own orders.
/// </summary>
public class LayerSorter : MonoBehaviour, ILayerWorker, IComparable<LayerSorter>
{
    /// <summary>Draw orders per rank.</summary>
    public const int OrderRangeBetweenIndexInContainer = 100;

    private sealed class Shared
    {
        public readonly SortedList<LayerSorter> Container = new();
        public readonly Dictionary<SpriteRenderer, int> DefaultSpritesOrders = new();
    }

    private static long _created;

    /// <summary>Every ranked sorter of the run, in rank order.</summary>
    protected static SortedList<LayerSorter> Container => RuntimeLocal<Shared>.Value.Container;

    private static Dictionary<SpriteRenderer, int> DefaultSpritesOrders => RuntimeLocal<Shared>.Value.DefaultSpritesOrders;

    /// <summary>First ranking key; higher priorities are drawn in front.</summary>
    public int Priority = 1;

    /// <summary>The block start last given to this sorter.</summary>
    [NonSerialized] public int CalculatedOreder;

    [SerializeField] private int _additionalOrder;

    /// <summary>Second ranking key: the object's world height as last seen.</summary>
    [NonSerialized] public float HeightPosition;

    public float PositionUpdateTime = 0.4f;
    public float ParamsUpdateTime = 0.4f;

    /// <summary>The object's name, taken at start.</summary>
    [NonSerialized] public string Name = string.Empty;

    [NonSerialized] private int _containerIndex = -1;
    [NonSerialized] private readonly long _creationOrder = Interlocked.Increment(ref _created);
    [NonSerialized] private readonly List<SpriteRenderer> _touched = new();
    [NonSerialized] private Coroutine? _heightCheck;
    [NonSerialized] private Coroutine? _paramsCheck;

    /// <summary>Added to the block start; picked up by the parameter check or <see cref="ForcedUpdate"/>.</summary>
    public int AdditionalOrder
    {
        get => _additionalOrder;
        set => _additionalOrder = value;
    }

    /// <summary>Lower priority first; at equal priority the higher object first; then the older sorter.</summary>
    public int CompareTo(LayerSorter? other)
    {
        if (other is null) return 1;
        if (ReferenceEquals(this, other)) return 0;
        int c = Priority.CompareTo(other.Priority);
        if (c != 0) return c;
        c = other.HeightPosition.CompareTo(HeightPosition);
        if (c != 0) return c;
        return _creationOrder.CompareTo(other._creationOrder);
    }

    public override bool Equals(object? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} height {HeightPosition} priority {Priority}";

    /// <summary>Re-ranks this sorter at once and refreshes every other one (after a change of priority or extra order).</summary>
    public void ForcedUpdate()
    {
        ApplyIndex(Container.Update(this));
        UpdateRestLayers();
    }

    protected override void OnEnable()
    {
        // A disabled sorter's routines keep running: re-enabling must not start a second pair.
        if (_heightCheck is null || _heightCheck.IsDone) _heightCheck = StartCoroutine(CheckHeight());
        if (_paramsCheck is null || _paramsCheck.IsDone) _paramsCheck = StartCoroutine(CheckParams());
    }

    protected override void Start()
    {
        Name = name;
        HeightPosition = transform.position.y;
        UpdateLayer();
        UpdateRestLayers();
    }

    protected override void OnDisable()
    {
        Container.Remove(this);
        UpdateRestLayers();
    }

    protected override void OnDestroy()
    {
        var defaults = DefaultSpritesOrders;
        foreach (var sprite in _touched)
        {
            if (!defaults.Remove(sprite, out int own)) continue;
            if (sprite) sprite.sortingOrder = own;
        }
        _touched.Clear();
    }

    /// <summary>Re-ranks this sorter and re-blocks its sprites when its rank changed.</summary>
    protected void UpdateLayer()
    {
        int index = Container.Update(this);
        if (index == _containerIndex) return;
        ApplyIndex(index);
    }

    /// <summary>Runs <see cref="UpdateLayer"/> for every sorter, in rank order.</summary>
    protected static void UpdateRestLayers()
    {
        foreach (var sorter in new SortedList<LayerSorter>(Container)) sorter.UpdateLayer();
    }

    private void ApplyIndex(int index)
    {
        _containerIndex = index;
        CalculatedOreder = _additionalOrder + index * OrderRangeBetweenIndexInContainer;
        SetOrders(gameObject, CalculatedOreder);
    }

    private void SetOrders(GameObject go, int order)
    {
        var worker = go.GetComponent<ILayerWorker>();
        if (worker is not null && !ReferenceEquals(worker, this)) return;
        var defaults = DefaultSpritesOrders;
        foreach (var sprite in go.GetComponents<SpriteRenderer>())
        {
            if (!defaults.TryGetValue(sprite, out int own))
            {
                own = sprite.sortingOrder;
                defaults[sprite] = own;
                _touched.Add(sprite);
            }
            sprite.sortingOrder = order + own;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetOrders(t.GetChild(i).gameObject, order);
    }

    private IEnumerator CheckHeight()
    {
        while (true)
        {
            float y = transform.position.y;
            if (enabled && transform.hasChanged && y != HeightPosition)
            {
                var container = Container;
                int from = container.IndexOfItem(this);
                HeightPosition = y;
                int to = container.Update(this);
                if (from != to) Reblock(from, to);
                yield return new WaitForSeconds(PositionUpdateTime);
            }
            yield return new WaitForSeconds(PositionUpdateTime);
        }
    }

    // A move from one rank to another shifts exactly the sorters between; an entry shifts every sorter after it.
    private static void Reblock(int from, int to)
    {
        var sorted = new SortedList<LayerSorter>(Container);
        int first = from < 0 ? to : Math.Min(from, to);
        int last = from < 0 ? sorted.Count - 1 : Math.Max(from, to);
        for (int i = Math.Max(first, 0); i <= last && i < sorted.Count; i++) sorted.ElementAt(i).UpdateLayer();
    }

    private IEnumerator CheckParams()
    {
        int priority = Priority, additional = _additionalOrder;
        while (true)
        {
            if (enabled && (Priority != priority || _additionalOrder != additional))
            {
                priority = Priority;
                additional = _additionalOrder;
                ForcedUpdate();
                yield return new WaitForSeconds(ParamsUpdateTime);
            }
            yield return new WaitForSeconds(ParamsUpdateTime);
        }
    }
}

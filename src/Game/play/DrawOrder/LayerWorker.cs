namespace PlumboStory.Play;

/// <summary>
/// The older draw order's worker: it remembers every renderer below it (inactive ones too) with its own order, and
/// takes order steps from a <see cref="LayerController"/>.
/// </summary>
public sealed class LayerWorker : MonoBehaviour
{
    /// <summary>A renderer below the worker with its own settings.</summary>
    [Serializable]
    public sealed class OrdersLayerParams
    {
        public int defaultOrderInLayer;
        public Renderer? currentSprite;
        public string defaultSortingLayerName = string.Empty;
    }

    public List<OrdersLayerParams> list_defaultOrderParams = new();

    [SerializeField] private bool isAllowedChangeLayer = true;

    protected override void Start()
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            list_defaultOrderParams.Add(new OrdersLayerParams
            {
                currentSprite = renderer,
                defaultOrderInLayer = renderer.sortingOrder,
                defaultSortingLayerName = renderer.sortingLayerName,
            });
        }
    }

    /// <summary>Sets each remembered renderer to the step plus its own order, when the worker accepts steps.</summary>
    public void SetTemp__OrderInLayer(int layerStep)
    {
        if (!isAllowedChangeLayer) return;
        foreach (var p in list_defaultOrderParams)
            if (p.currentSprite) p.currentSprite!.sortingOrder = layerStep + p.defaultOrderInLayer;
    }

    /// <summary>Gives each remembered renderer its own order back.</summary>
    public void ReturnDefault__OrderInLayer()
    {
        foreach (var p in list_defaultOrderParams)
            if (p.currentSprite) p.currentSprite!.sortingOrder = p.defaultOrderInLayer;
    }
}

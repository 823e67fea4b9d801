namespace PlumboStory.Play;

/// <summary>Gives the renderer on its object (a text mesh) a fixed draw order from the scene data.</summary>
public sealed class TextMeshOrderSetter : MonoBehaviour
{
    /// <summary>The order set at start; -1 means none.</summary>
    public int InspectorsSortingOrder = -1;

    /// <summary>The draw order of the renderer on this object (0 and no effect without one).</summary>
    public int SortingOrder
    {
        get => GetComponent<Renderer>()?.sortingOrder ?? 0;
        set
        {
            var renderer = GetComponent<Renderer>();
            if (renderer is not null) renderer.sortingOrder = value;
        }
    }

    protected override void Start()
    {
        if (InspectorsSortingOrder != -1) SortingOrder = InspectorsSortingOrder;
    }
}

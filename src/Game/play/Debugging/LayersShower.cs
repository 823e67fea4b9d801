using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Developer aid: a draw-order sorter that does not rank itself at start but keeps, every <see cref="UpdateTime"/>
/// seconds, a snapshot of all sorters in rank order in <see cref="Layers"/> for inspection.
/// </summary>
public sealed class LayersShower : LayerSorter
{
    /// <summary>The last snapshot, lowest rank first.</summary>
    [NonSerialized] public LayerSorter[] Layers = [];

    /// <summary>Seconds between two snapshots.</summary>
    public float UpdateTime = 0.5f;

    protected override void Start() => StartCoroutine(Snapshot());

    private IEnumerator Snapshot()
    {
        while (true)
        {
            Layers = Container.ToArray();
            yield return new WaitForSeconds(UpdateTime);
        }
    }
}

using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// The older, simpler draw order: every <see cref="updateIntencity"/> seconds the workers of its list (filled in
/// the scene data) are sorted by height, highest first, and the k-th gets the order step 20·k.
/// </summary>
public sealed class LayerController : MonoBehaviour
{
    /// <summary>Seconds between sortings.</summary>
    public float updateIntencity = 0.5f;

    /// <summary>The workers this controller orders.</summary>
    public List<LayerWorker> list_LayerElements = new();

    protected override void Start() => StartCoroutine(Sort());

    private IEnumerator Sort()
    {
        while (true)
        {
            yield return new WaitForSeconds(updateIntencity);
            list_LayerElements.RemoveAll(w => !w);
            list_LayerElements.Sort((a, b) => b.transform.position.y.CompareTo(a.transform.position.y));
            for (int k = 0; k < list_LayerElements.Count; k++) list_LayerElements[k].SetTemp__OrderInLayer(20 * k);
        }
    }
}

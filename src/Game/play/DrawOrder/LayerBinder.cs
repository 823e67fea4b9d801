using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Ties the draw order of some sprites to another sprite's order (a hand always over the basket it holds):
/// every <see cref="UpdateTimeSeconds"/> the controlled sprites get the followed order moved by <see cref="Value"/>
/// as <see cref="ControllOption"/> says. They are set in the first period already, so "always equal" holds from the
/// start. Destroying the binder gives the sprites back their own orders.
/// </summary>
public sealed class LayerBinder : MonoBehaviour, ILayerWorker
{
    public float UpdateTimeSeconds = 0.4f;

    /// <summary>The sprite whose order is followed.</summary>
    public SpriteRenderer? CheckedSubject;

    /// <summary>The sprites that are set; none means the sprite on this object.</summary>
    public SpriteRenderer[]? ControlledSubjects;

    /// <summary>The distance to keep.</summary>
    public int Value;

    public ControllOptions ControllOption = ControllOptions.AlwaysMoreThenCheckedSubject;

    [NonSerialized] private readonly Dictionary<SpriteRenderer, int> _defaultLayers = new();

    protected override void Start()
    {
        if (ControlledSubjects is null || ControlledSubjects.Length == 0)
        {
            var own = GetComponent<SpriteRenderer>();
            ControlledSubjects = own is null ? [] : [own];
        }
        foreach (var sprite in ControlledSubjects)
            if (sprite) _defaultLayers[sprite] = sprite.sortingOrder;
        StartCoroutine(Check());
    }

    protected override void OnDestroy()
    {
        foreach (var (sprite, order) in _defaultLayers)
            if (sprite) sprite.sortingOrder = order;
    }

    /// <summary>The order the controlled sprites should have for a followed order.</summary>
    public int WantedOrder(int subjectOrder) => ControllOption switch
    {
        ControllOptions.AlwaysMoreThenCheckedSubject => subjectOrder + Value,
        ControllOptions.AlwaysLowThenCheckedSubject => subjectOrder - Value,
        _ => subjectOrder,
    };

    private IEnumerator Check()
    {
        int? last = null;
        while (true)
        {
            if (!CheckedSubject)
            {
                Debug.Log("CheckedSubject destroyed.", this);
                yield break;
            }
            int wanted = WantedOrder(CheckedSubject!.sortingOrder);
            if (wanted != last)
            {
                last = wanted;
                foreach (var sprite in ControlledSubjects!)
                    if (sprite) sprite.sortingOrder = wanted;
            }
            yield return new WaitForSeconds(UpdateTimeSeconds);
        }
    }
}

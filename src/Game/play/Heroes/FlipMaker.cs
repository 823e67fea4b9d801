using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Makes a bouncing friend do a random mid-air trick now and then: a change of its flight into rising or falling
/// starts one; after a trick at least 1 s and two to four more flight changes pass before the next can start. Needs
/// a <see cref="HeroFriend"/> and a <see cref="FlyingChecker"/> on its object.
/// </summary>
public sealed class FlipMaker : MonoBehaviour
{
    private HeroFriend? _hero;
    private readonly List<FlyFlipTypes> _flips = [FlyFlipTypes.Flip, FlyFlipTypes.Superman, FlyFlipTypes.Swallow];

    protected override void Start()
    {
        _hero = GetComponent<HeroFriend>();
        if (!_hero) Debug.LogWarning("FlipMaker needs a HeroFriend on " + name, this);
        else StartCoroutine(Flips());
    }

    private IEnumerator Flips()
    {
        var checker = GetComponent<FlyingChecker>();
        if (!checker)
        {
            Debug.LogWarning("FlipMaker needs a FlyingChecker on " + name, this);
            yield break;
        }
        var seen = checker!.State;
        // Waits hold no state of their own, so one of each serves every bounce (a menu friend bounces for ever).
        var changed = new WaitUntil(() => checker.State != seen);
        var pause = new WaitForSeconds(1f);
        while (true)
        {
            yield return changed;
            seen = checker.State;
            if (seen is not (FlyState.FlyUp or FlyState.FlyDown)) continue;
            _hero!.MakeFlip(_flips[Random.Range(0, _flips.Count)]);
            yield return pause;
            seen = checker.State;
            int changes = Random.Range(2, 5);
            for (int i = 0; i < changes; i++)
            {
                yield return changed;
                seen = checker.State;
            }
        }
    }
}

using System.Collections;

namespace PlumboStory.Play;

/// <summary>
/// Twitches the two ears of the menu's animal ("menu1_1" and "menu1_2"): each plays "MoveEar" at a random speed and
/// rests a random 0.5 to 5 s; the second ear begins with a twitch, the first with a rest, so they never move together
/// at start.
/// </summary>
public sealed class EarsMover : MonoBehaviour
{
    private const string EarState = "MoveEar";

    private Animator? _ear1, _ear2;

    protected override void Awake()
    {
        _ear1 = gameObject.FindChild("menu1_1")?.GetComponent<Animator>();
        _ear2 = gameObject.FindChild("menu1_2")?.GetComponent<Animator>();
    }

    protected override void Start()
    {
        if (_ear1) StartCoroutine(Twitch(_ear1!, restFirst: true));
        if (_ear2) StartCoroutine(Twitch(_ear2!, restFirst: false));
    }

    // One wait and one play serve every twitch: the ears twitch for as long as the menu is open.
    private static IEnumerator Twitch(Animator ear, bool restFirst)
    {
        var rest = new WaitForSeconds(0f);
        var twitch = new FullAnimationPlay();
        while (ear)
        {
            if (restFirst) yield return Rest(rest);
            yield return twitch.Of(ear, EarState, false, true, Random.Range(0.8f, 2f), 0);
            if (!restFirst) yield return Rest(rest);
        }
    }

    private static WaitForSeconds Rest(WaitForSeconds rest)
    {
        rest.Seconds = Random.Range(0.5f, 5f);
        return rest;
    }
}

using System.Collections;
using KYV;

namespace PlumboStory.Story;

/// <summary>
/// The dragon's grabbing hand of the catch game, on a child of the hand template's root. Its clip calls
/// <see cref="Chatch"/> at the grab: the caught child fades out while it follows the hand and is switched off with
/// its sprites opaque again (so it can come back later); 2.5 s after the grab the whole hand is gone. A hand without
/// a caught object just grabs at nothing.
/// </summary>
public class DragonHand : MonoBehaviour
{
    /// <summary>Seconds the caught child takes to fade out.</summary>
    public const float FadeSeconds = 0.7f;

    /// <summary>Seconds from the grab until the hand removes itself.</summary>
    public const float LifeSeconds = 2.5f;

    /// <summary>The child being caught; none for an empty hand. Set before the hand is switched on.</summary>
    public GameObject? CathedObject;

    /// <summary>Raised with the hand when it is destroyed.</summary>
    public event Action<DragonHand>? HandDestroy;

    private SmoothFollow? _folower;

    /// <summary>The grab; the hand's clip calls it.</summary>
    public void Chatch() => StartCoroutine(Grab());

    private IEnumerator Grab()
    {
        if (CathedObject)
        {
            var caught = CathedObject!;
            foreach (var sprite in caught.GetComponentsInChildren<SpriteRenderer>())
            {
                if (!sprite.enabled) continue;
                var s = sprite;
                StartCoroutine(s.TransparencyOverSeconds(0f, FadeSeconds).Append(() =>
                {
                    if (caught) caught.SetActive(false);
                    if (s) s.SetTransparency(1f);
                }));
            }
            _folower = caught.transform.FollowToObject(gameObject, Vector3.zero);
        }
        yield return new WaitForSeconds(LifeSeconds);
        var root = transform.parent ? transform.parent!.gameObject : gameObject;
        Destroy(root);
    }

    protected override void OnDestroy()
    {
        if (_folower) _folower!.Dispose();
        _folower = null;
        HandDestroy?.Invoke(this);
    }
}

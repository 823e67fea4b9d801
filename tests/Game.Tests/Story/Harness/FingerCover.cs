using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Watches a run for a pointing hand that hides what the child must see. Whenever a help finger shows (the idle hint's
/// or the camp fire's own), its drawn hand is laid over every face in the scene and over the pictures of every other
/// thing that takes a tap: a face more than <see cref="FaceShare"/> under the hand, or another thing to tap more than
/// <see cref="ThingShare"/>, is written down. The thing the finger points at (its pictures under the fingertip) may be
/// covered; its face may not.
/// </summary>
public sealed class FingerCover
{
    /// <summary>How much of a face may lie under the hand (the fingertip touching a chin).</summary>
    public const float FaceShare = 0.1f;

    /// <summary>How much of another thing to tap may lie under the hand.</summary>
    public const float ThingShare = 0.35f;

    private const int Grid = 12;
    private readonly HashSet<string> _noted = new();

    public FingerCover(GameRun run) => run.AfterFrame += Look;

    /// <summary>Every hiding seen, once per scene, thing and place pointed at.</summary>
    public List<string> Hidden { get; } = new();

    /// <summary>How many frames showed a finger.</summary>
    public int Looked { get; private set; }

    private void Look()
    {
        if (Shown() is not { } shown) return;
        var (tip, hands) = shown;
        Looked++;
        foreach (var hero in Object.FindObjectsOfType<Hero>())
            foreach (var head in hero.GetComponentsInChildren<SpriteRenderer>())
                if (head.name == "HeadSprite" && head.enabled && head.sprite)
                    Judge($"the face of {hero.name}", [head], hands, FaceShare, tip);
        foreach (var collider in Object.FindObjectsOfType<Collider2D>())
        {
            var thing = collider.gameObject;
            if (!collider.enabled || !thing.activeInHierarchy || thing.GetComponentInParent<Hero>() || thing.GetComponentInParent<Finger>()) continue;
            var b = collider.bounds;
            if (b.size.x * b.size.y > 16f) continue;
            var pictures = thing.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite).ToList();
            if (pictures.Count == 0 || pictures.Any(p => p.ShowsAt(tip))) continue;
            Judge(thing.name, pictures, hands, ThingShare, tip);
        }
    }

    private void Judge(string what, List<SpriteRenderer> pictures, List<SpriteRenderer> hands, float allowed, Vector2 tip)
    {
        var box = pictures[0].bounds;
        foreach (var p in pictures.Skip(1)) box.Encapsulate(p.bounds);
        int drawn = 0, under = 0;
        foreach (var at in FingerPlacement.GridOver(box, Grid))
        {
            if (!pictures.Any(p => p.ShowsAt(at))) continue;
            drawn++;
            if (hands.Any(h => h.ShowsAt(at))) under++;
        }
        if (drawn == 0 || (float)under / drawn <= allowed) return;
        string key = $"{GameRun.Active}: {what} with the finger at ({tip.x:0.0}, {tip.y:0.0})";
        if (_noted.Add(key)) Hidden.Add($"{key}: {(float)under / drawn:P0} under the hand");
    }

    // The finger that shows now: where its tip is and its hand's pictures (the tap's ripple aside).
    private static (Vector2 Tip, List<SpriteRenderer> Hands)? Shown()
    {
        if (GameManager.HasInstance && GameManager.Instance.GetComponent<WhereToTap>() is { Finger: { IsPlaying: true } tutorial }
            && tutorial.FingerTransform is { } finger && finger && finger.gameObject.activeInHierarchy)
        {
            var hands = finger.GetComponentsInChildren<SpriteRenderer>().Where(r => r.name != "Ring" && r.enabled).ToList();
            return (finger.transform.position, hands);
        }
        if (GameObject.Find("Tutorial(Clone)") is { } own && own.activeInHierarchy && own.FindChild("FingerIMG")?.GetComponent<SpriteRenderer>() is { } image)
            return (own.transform.position, [image]);
        return null;
    }
}

namespace PlumboStory.Play;

/// <summary>
/// Where a pointing hand comes from. A hand drawn under its fingertip hides whatever lies below the thing it points
/// at: the next balloon in a bunch, a friend's face. Before a finger points, the hand is tried turned about its tip
/// in a few directions, and the turn is kept whose drawn hand covers least of what the child must still see (every
/// face, and every other thing to tap in view) and keeps most of the hand on the screen. Upright comes first, so a
/// hand with nothing to hide keeps its drawn pose.
/// </summary>
public static class FingerPlacement
{
    /// <summary>The turns tried, degrees counter-clockwise, in order of preference (a tie keeps the earlier).</summary>
    public static readonly float[] Turns = [0f, -40f, 40f, -80f, 80f, -120f, 120f, 180f];

    /// <summary>Name of a character's head picture in the rig.</summary>
    public const string HeadName = "HeadSprite";

    // A face hidden costs more than a thing to tap; a hand half off the screen still reads.
    private const float FaceWeight = 3f;
    private const float TapWeight = 1f;
    private const float OffScreenWeight = 1f;
    private const float TurnCost = 0.02f;

    // Things bigger than this (world units squared) are grounds and walls, not things to tap.
    private const float LargestTapArea = 16f;
    private const int Grid = 6;

    /// <summary>A point to keep in sight and what hiding it costs.</summary>
    private readonly record struct Mark(Vector2 At, float Cost);

    /// <summary>
    /// The turn (degrees about the tip) for a finger about to point at <paramref name="tip"/>, with
    /// <paramref name="hand"/> the hand's picture under it. <paramref name="target"/> is what it points at (its
    /// pictures may be covered, but not its face); <paramref name="others"/> are more things the hint will point at.
    /// The finger is left at the tip with its turn undone; <paramref name="baseRotation"/> is its own rotation before
    /// any turn.
    /// </summary>
    public static float BestTurn(Transform finger, Quaternion baseRotation, SpriteRenderer hand, Vector3 tip, GameObject? target,
        IEnumerable<GameObject>? others = null)
    {
        var marks = KeepInSight(finger, target, others);
        var view = ViewRect();
        float best = 0f, bestCost = float.MaxValue;
        var place = finger.position;
        finger.position = new Vector3(tip.x, tip.y, place.z);
        for (int i = 0; i < Turns.Length; i++)
        {
            finger.rotation = Quaternion.Euler(0f, 0f, Turns[i]) * baseRotation;
            float cost = i * TurnCost + OffScreenWeight * OffScreenShare(hand, view);
            foreach (var mark in marks)
                if (hand.ShowsAt(mark.At)) cost += mark.Cost;
            if (cost < bestCost - 1e-4f)
            {
                best = Turns[i];
                bestCost = cost;
            }
        }
        finger.rotation = baseRotation;
        return best;
    }

    // Every face of a character in the scene, every other character, and the pictures of every other smallish thing
    // that takes a tap, as points where each is drawn; each thing weighs the same however big it is.
    private static List<Mark> KeepInSight(Transform finger, GameObject? target, IEnumerable<GameObject>? others)
    {
        var marks = new List<Mark>();
        foreach (var hero in Object.FindObjectsOfType<Hero>())
        {
            if (!hero.gameObject.activeInHierarchy) continue;
            var pictures = hero.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite).ToList();
            foreach (var head in pictures)
                if (head.name == HeadName) AddPicture(marks, [head], FaceWeight);
            // A friend is often the next thing to tap: the hand keeps off the others' bodies too.
            if (!Related(hero.gameObject, target) && pictures.Count > 0) AddPicture(marks, pictures, TapWeight);
        }
        var seen = new HashSet<GameObject>();
        var things = Object.FindObjectsOfType<Collider2D>()
            .Where(c => c.enabled && c.gameObject.activeInHierarchy && Area(c.bounds) <= LargestTapArea)
            .Select(c => c.gameObject);
        if (others is not null) things = things.Concat(others.Where(o => o));
        foreach (var thing in things)
        {
            if (!seen.Add(thing) || Related(thing, target) || thing.transform.IsChildOf(finger) || thing.GetComponentInParent<Hero>()) continue;
            var pictures = thing.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite && r.gameObject.activeInHierarchy).ToList();
            if (pictures.Count > 0) AddPicture(marks, pictures, TapWeight);
        }
        return marks;
    }

    // The points of a grid over the pictures' box where one of them is drawn, sharing the cost.
    private static void AddPicture(List<Mark> marks, IReadOnlyList<SpriteRenderer> pictures, float cost)
    {
        var box = pictures[0].bounds;
        foreach (var p in pictures.Skip(1)) box.Encapsulate(p.bounds);
        var points = GridOver(box, Grid).Where(at => pictures.Any(p => p.ShowsAt(at))).ToList();
        foreach (var at in points) marks.Add(new Mark(at, cost / points.Count));
    }

    // How much of the drawn hand falls outside the camera's view (0 to 1).
    private static float OffScreenShare(SpriteRenderer hand, Rect view)
    {
        int drawn = 0, outside = 0;
        foreach (var at in GridOver(hand.bounds, Grid))
        {
            if (!hand.ShowsAt(at)) continue;
            drawn++;
            if (!view.Contains(at)) outside++;
        }
        return drawn == 0 ? 0f : (float)outside / drawn;
    }

    /// <summary>The middles of the cells of an n × n grid laid over a box.</summary>
    public static IEnumerable<Vector2> GridOver(Bounds box, int n)
    {
        for (int i = 0; i < n * n; i++)
            yield return new Vector2(box.min.x + (i % n + 0.5f) * box.size.x / n, box.min.y + (i / n + 0.5f) * box.size.y / n);
    }

    private static Rect ViewRect()
    {
        if (Camera.main is not { } camera) return new Rect(float.MinValue / 2, float.MinValue / 2, float.MaxValue, float.MaxValue);
        float halfHeight = camera.orthographicSize, halfWidth = halfHeight * Screen.width / Mathf.Max(1, Screen.height);
        var at = camera.transform.position;
        return new Rect(at.x - halfWidth, at.y - halfHeight, 2 * halfWidth, 2 * halfHeight);
    }

    private static float Area(Bounds b) => b.size.x * b.size.y;

    // The target itself, what it is part of, and its own parts.
    private static bool Related(GameObject thing, GameObject? target) =>
        target is not null && target && (thing == target || thing.transform.IsChildOf(target.transform) || target.transform.IsChildOf(thing.transform));
}

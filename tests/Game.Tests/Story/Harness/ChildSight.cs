using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>Something the game offers a child to press now: what it is and how to press it.</summary>
public sealed record Offer(string What, OfferKind Kind, Vector3 World, Vector2 Screen, Vector3? DragTo = null, Bounds? Rub = null);

public enum OfferKind { Button, Finger, Wipe, Pulse, CheckPoint, Drag, Anything }

/// <summary>
/// What a child sees on the screen of a headless run: the help finger (where it taps or wipes), objects that pulse,
/// the buttons a panel shows, the map's current check point, and everything that takes a tap. Pulses are seen the way
/// a child sees them, as a size that keeps growing and shrinking, whatever makes the object breathe. Screen points
/// are pixels from the top left, as the scripted input takes them.
/// </summary>
public sealed class ChildSight
{
    /// <summary>
    /// The seconds of size history a pulse is judged on: a pulse turns from growing to shrinking and back at least
    /// three times in it, which a one-off grow and settle (a food ticked off the list) does not.
    /// </summary>
    private const double PulseWindow = 2.6;

    private readonly Dictionary<Transform, List<(double At, float Size)>> _sizes = new();
    private readonly HashSet<GameObject> _pulsing = new();
    private double _lastLook = double.NegativeInfinity;

    /// <summary>The objects seen pulsing at the last look.</summary>
    public IReadOnlyCollection<GameObject> Pulsing => _pulsing;

    /// <summary>Looks at the sizes of everything that takes taps and at their children (a pulse may grow a child).</summary>
    public void Look(double now)
    {
        if (now - _lastLook < 0.1) return;
        _lastLook = now;
        var seen = new HashSet<Transform>();
        foreach (var target in TapTargets())
        {
            Sample(target.transform, now, seen);
            for (int i = 0; i < target.transform.childCount; i++) Sample(target.transform.GetChild(i), now, seen);
        }
        foreach (var gone in _sizes.Keys.Where(t => !seen.Contains(t)).ToList()) _sizes.Remove(gone);
        _pulsing.Clear();
        foreach (var (t, history) in _sizes)
            if (Breathes(history)) _pulsing.Add(Tappable(t));
    }

    private void Sample(Transform t, double now, HashSet<Transform> seen)
    {
        if (!t || !seen.Add(t)) return;
        if (!_sizes.TryGetValue(t, out var history)) _sizes[t] = history = new();
        history.Add((now, t.localScale.x));
        while (history.Count > 0 && now - history[0].At > PulseWindow) history.RemoveAt(0);
    }

    // A pulse grows and shrinks by some per cent, again and again within the window.
    private static bool Breathes(List<(double At, float Size)> history)
    {
        if (history.Count < 10) return false;
        float min = history.Min(h => h.Size), max = history.Max(h => h.Size);
        if (min <= 0f || max / min < 1.04f) return false;
        int turns = 0, last = 0;
        for (int i = 1; i < history.Count; i++)
        {
            int dir = Math.Sign(history[i].Size - history[i - 1].Size);
            if (dir == 0) continue;
            if (last != 0 && dir != last) turns++;
            last = dir;
        }
        return turns >= 3;
    }

    private static GameObject Tappable(Transform t) =>
        t.GetComponent<Collider2D>() || t.GetComponent<Selectable>() || t.parent is not { } parent ? t.gameObject : parent.gameObject;

    /// <summary>The objects that take a tap now: colliders and raycast graphics on active objects.</summary>
    public static IEnumerable<Component> TapTargets()
    {
        foreach (var c in Object.FindObjectsOfType<Collider2D>())
            if (c.enabled && c.gameObject.activeInHierarchy) yield return c;
        foreach (var g in Object.FindObjectsOfType<Graphic>())
            if (g.raycastTarget && g.isActiveAndEnabled && !InCornerButtons(g.transform)) yield return g;
    }

    /// <summary>The corner buttons (sound, exit, fold) belong to no story: the child leaves them alone.</summary>
    public static bool InCornerButtons(Transform t)
    {
        for (Transform? p = t; p is not null; p = p.parent)
            if (p.GetComponent<CornerButtons>()) return true;
        return false;
    }

    /// <summary>The help finger, when it shows: where it taps, or the picture it wipes.</summary>
    public static Offer? Finger()
    {
        if (GameManager.HasInstance && GameManager.Instance.GetComponent<WhereToTap>() is { Finger: { IsPlaying: true } tutorial }
            && tutorial.FingerTransform is { } finger && finger && finger.gameObject.activeInHierarchy)
        {
            switch (tutorial.activePrimitive)
            {
                case Tap tap when InView(ToScreen(tap.tapPosition)):
                    return new Offer("the finger's tap", OfferKind.Finger, tap.tapPosition, ToScreen(tap.tapPosition));
                case Wipe wipe when InView(ToScreen(wipe.cleanPosition)):
                    var rub = PictureAt(wipe.cleanPosition) ?? new Bounds(wipe.cleanPosition, new Vector3(1f, 1f, 0f));
                    return new Offer("the finger's wipe", OfferKind.Wipe, wipe.cleanPosition, ToScreen(wipe.cleanPosition), Rub: rub);
            }
        }
        // A scene's own finger picture, shown where the child should tap.
        if (GameObject.Find("Tutorial(Clone)") is { } own && own.activeInHierarchy && InView(ToScreen(own.transform.position)))
            return new Offer("the scene's finger", OfferKind.Finger, own.transform.position, ToScreen(own.transform.position));
        return null;
    }

    /// <summary>Whether a finger shows now.</summary>
    public static bool FingerShows() => Finger() is not null;

    /// <summary>Whether a phrase is being said now.</summary>
    public static bool Speaks() => AudioController.GetGroup(StreamGroup.FX).Streams.Any(s => s && s.playing);

    /// <summary>The buttons panels show now (the corner buttons aside), with the names of the objects they are on.</summary>
    public static IEnumerable<Offer> Buttons()
    {
        foreach (var button in Object.FindObjectsOfType<Button>())
        {
            if (!button.IsActive() || !button.IsInteractable() || InCornerButtons(button.transform)) continue;
            var rt = button.GetComponent<RectTransform>();
            if (rt is null) continue;
            var world = rt.TransformPoint(rt.rect.center);
            var screen = RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraOf(rt), world);
            if (InView(screen)) yield return new Offer("the button " + button.name, OfferKind.Button, world, screen);
        }
    }

    /// <summary>The buttons that stand in the scene itself (a pump, the supermarket's panels), where they take taps.</summary>
    public static IEnumerable<Offer> SceneButtons()
    {
        foreach (var selectable in Object.FindObjectsOfType<SelectableBehaviour>())
        {
            var o = selectable.gameObject;
            if (!selectable.enabled || !o.activeInHierarchy || !o.name.EndsWith("Button", StringComparison.Ordinal)) continue;
            if (o.GetComponent<Collider2D>() is not { enabled: true } box) continue;
            var world = box.bounds.center;
            if (InView(ToScreen(world))) yield return PressOn(o, "the button " + o.name, OfferKind.Button);
        }
    }

    /// <summary>The map's current check point, when the map shows.</summary>
    public static Offer? CurrentCheckPoint()
    {
        var progress = GameOptions.PlayerProgress.Value;
        foreach (var point in Object.FindObjectsOfType<GameMapCheckPoint>())
            if (point.Type == progress && point.gameObject.activeInHierarchy)
                return new Offer("check point " + (int)progress, OfferKind.CheckPoint, point.transform.position, ToScreen(point.transform.position));
        return null;
    }

    /// <summary>How a child presses an object it has been shown: drags it to where it belongs, or taps its picture.</summary>
    public static Offer PressOn(GameObject target, string what, OfferKind kind, Vector3? at = null)
    {
        var world = at ?? PictureMiddle(target);
        if (target.GetComponent<IDragableObj>() is { TargetCollider2D: { } goal } drag && drag is not EasyDifficultDragToCollider && goal)
            return new Offer(what + " (dragged)", OfferKind.Drag, world, ToScreen(world), goal.bounds.center);
        return new Offer(what, kind, world, ToScreen(world));
    }

    /// <summary>The middle of what the child sees of the object: its pictures' box, or its place.</summary>
    public static Vector3 PictureMiddle(GameObject target)
    {
        var pictures = target.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite).ToList();
        if (pictures.Count == 0) return target.transform.position;
        var box = pictures[0].bounds;
        foreach (var p in pictures.Skip(1)) box.Encapsulate(p.bounds);
        return new Vector3(box.center.x, box.center.y, target.transform.position.z);
    }

    /// <summary>
    /// The shown picture a finger wipes at a point: the finger points at an object's middle, so of the pictures under
    /// the point (the finger's own aside) the one centred nearest to it, the smaller on a tie.
    /// </summary>
    public static Bounds? PictureAt(Vector3 world)
    {
        Bounds? best = null;
        float bestDistance = float.MaxValue;
        foreach (var r in Object.FindObjectsOfType<SpriteRenderer>())
        {
            if (!r.enabled || !r.sprite || !r.gameObject.activeInHierarchy || r.GetComponentInParent<Finger>()) continue;
            var b = r.bounds;
            if (b.size.x * b.size.y < 0.01f || world.x < b.min.x || world.x > b.max.x || world.y < b.min.y || world.y > b.max.y) continue;
            float distance = Vector2.Distance(b.center, world);
            if (best is { } known && (distance > bestDistance + 1e-3f
                || (distance > bestDistance - 1e-3f && b.size.x * b.size.y >= known.size.x * known.size.y))) continue;
            best = b;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Every object that takes a tap and shows on the screen now, as a place to tap.</summary>
    public static List<Offer> AnythingInView()
    {
        var offers = new List<Offer>();
        foreach (var target in TapTargets())
        {
            Vector3 world;
            Vector2 screen;
            if (target is Graphic g)
            {
                var rt = g.rectTransform;
                world = rt.TransformPoint(rt.rect.center);
                screen = RectTransformUtility.WorldToScreenPoint(RectTransformUtility.CameraOf(rt), world);
            }
            else
            {
                world = ((Collider2D)target).bounds.center;
                screen = ToScreen(world);
            }
            if (InView(screen)) offers.Add(new Offer(target.name, OfferKind.Anything, world, screen));
        }
        return offers;
    }

    public static Vector2 ToScreen(Vector3 world) =>
        Camera.main is { } camera ? (Vector2)camera.WorldToScreenPoint(world) : new Vector2(-1f, -1f);

    public static bool InView(Vector2 screen) => screen.x >= 0f && screen.y >= 0f && screen.x <= Screen.width && screen.y <= Screen.height;
}

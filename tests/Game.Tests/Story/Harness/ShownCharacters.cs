using PlumboStory.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// Watches a run for characters the story shows cut by the edge of the screen. After a frame in which the camera
/// stood still, every active character that stood still too and is partly on the screen must be wholly on it: a
/// character may walk in or out across an edge, and the camera may pass over one, but nobody stands, talks or plays
/// half outside the view. A character is the union of its drawn sprites (its shadow on the ground aside).
/// </summary>
public sealed class ShownCharacters
{
    /// <summary>How far a drawing may reach over an edge, in world units (a hair of a paw or a tail's tip).</summary>
    public const float Tolerance = 0.08f;

    /// <summary>Seconds a character and the camera must have stood still to be judged: a walk's turn at a way point
    /// is no stop.</summary>
    public const double StillSeconds = 0.4;

    private readonly GameRun _run;
    private readonly Dictionary<Hero, (Vector3 At, double Since)> _places = new();
    private Vector3 _lastCamera;
    private float _lastSize;
    private double _cameraStillSince;

    public ShownCharacters(GameRun run)
    {
        _run = run;
        run.AfterFrame += Look;
    }

    /// <summary>Every cut seen, once per character, scene and side.</summary>
    public List<string> Cuts { get; } = new();

    /// <summary>How many frames were judged (the camera and at least one character standing still).</summary>
    public int Judged { get; private set; }

    private readonly HashSet<string> _noted = new();

    private void Look()
    {
        if (Camera.main is not { } camera) return;
        var at = camera.transform.position;
        float size = camera.orthographicSize;
        double now = _run.Now;
        if ((at - _lastCamera).sqrMagnitude > 1e-8f || Math.Abs(size - _lastSize) > 1e-5f) _cameraStillSince = now;
        _lastCamera = at;
        _lastSize = size;
        bool cameraStill = now - _cameraStillSince >= StillSeconds;

        float halfHeight = size, halfWidth = size * Screen.width / Screen.height;
        var view = new Rect(at.x - halfWidth, at.y - halfHeight, 2 * halfWidth, 2 * halfHeight);
        bool judged = false;
        foreach (var hero in Object.FindObjectsOfType<Hero>())
        {
            var place = hero.transform.position;
            if (!_places.TryGetValue(hero, out var last) || (place - last.At).sqrMagnitude > 1e-8f) _places[hero] = last = (place, now);
            bool heroStill = now - last.Since >= StillSeconds;
            if (!cameraStill || !heroStill || Drawing(hero) is not { } drawn) continue;
            judged = true;
            bool seen = drawn.xMax > view.xMin && drawn.xMin < view.xMax && drawn.yMax > view.yMin && drawn.yMin < view.yMax;
            if (!seen) continue;
            Note(hero, "left", view.xMin - drawn.xMin, view, drawn);
            Note(hero, "right", drawn.xMax - view.xMax, view, drawn);
            Note(hero, "bottom", view.yMin - drawn.yMin, view, drawn);
            Note(hero, "top", drawn.yMax - view.yMax, view, drawn);
        }
        if (judged) Judged++;
    }

    private void Note(Hero hero, string side, float over, Rect view, Rect drawn)
    {
        if (over <= Tolerance) return;
        string key = $"{GameRun.Active} {hero.name} {side}";
        if (_noted.Add(key))
            Cuts.Add($"{key}: {over:0.00} units out at {_run.Now:0.0} s, standing at {hero.transform.position}, drawn over " +
                     $"x {drawn.xMin:0.0}..{drawn.xMax:0.0} y {drawn.yMin:0.0}..{drawn.yMax:0.0}, view x {view.xMin:0.0}..{view.xMax:0.0} y {view.yMin:0.0}..{view.yMax:0.0}");
    }

    /// <summary>The drawn part of a character: its enabled, visible sprites but the shadow; none when nothing shows.</summary>
    public static Rect? Drawing(Hero hero)
    {
        Rect? box = null;
        foreach (var sprite in hero.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!sprite.enabled || sprite.sprite is null || sprite.color.a < 0.05f || sprite.name == "ten") continue;
            var b = sprite.bounds;
            var r = Rect.MinMaxRect(b.min.x, b.min.y, b.max.x, b.max.y);
            box = box is { } s ? Rect.MinMaxRect(Math.Min(s.xMin, r.xMin), Math.Min(s.yMin, r.yMin), Math.Max(s.xMax, r.xMax), Math.Max(s.yMax, r.yMax)) : r;
        }
        return box;
    }
}

using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// Drawing by dots: mama goes out, the children sit down at the table, and three times the child picks who draws and
// taps the picture's dots one after another while a line grows through them.
public partial class GameScene5PlumboHome
{
    /// <summary>The camera's size while a picture is drawn on the canvas.</summary>
    public const float CanvasCameraSize = 2.5f;

    /// <summary>The template of the dot to tap.</summary>
    public const string DrawPointTemplate = "DrawPoint";

    /// <summary>The effect of one tapped dot.</summary>
    public const string DrawEffect = "волшебство рисование";

    /// <summary>
    /// Seconds after a dot during which a press on the next dot is the same double click, not a new tap (a picture's
    /// dots may lie closer together than a dot's tap area).
    /// </summary>
    public const float DoubleClickSeconds = 0.3f;

    private const int DrawerOrderRaise = 1000;
    private float _lastDotTime = float.NegativeInfinity;

    private bool isSelected;

    /// <summary>The dots tapped in the picture being drawn, as world points in tap order.</summary>
    public IReadOnlyList<Vector3> DrawnPoints => _drawnPoints;

    private List<Vector3> _drawnPoints = new();
    private LineRenderer? _line;
    private GameObject? _currentDot;
    private GameObject? _awaitedDot;

    /// <summary>The tappable dot of the picture being drawn, or none between dots.</summary>
    public GameObject? CurrentDot => _currentDot;

    private IEnumerator MamaGo()
    {
        yield return Say(_mama, "mp-1");
        yield return Say(_mirla, "pb-8");
        yield return Say(_mama, "mp-2");
        yield return new WaitForSeconds(1f);
        StartCoroutine(WalkTo(_mama!, "WayPointMomAway1"));
        StartCoroutine(PlayWhole(_doorAnim, "DoorOpen"));
        yield return UntilWalked(_mama!);
        StartCoroutine(PlayWhole(_doorAnim, "CloseDoor"));
        StartCoroutine(WalkTo(_mama!, "WayPointMomAway2"));
    }

    private IEnumerator MakeDesignToDraw()
    {
        yield return WalkTo(_mirla!, "MamaPos");
        yield return Say(_mirla, "pb-9");
        yield return Say(_girSon, "kv-1");
        foreach (var hero in HeroesOnScene.Values)
        {
            if (!hero || hero.HeroType is HeroType.PlumboMama or HeroType.GiraffeSon or HeroType.Dragon) continue;
            if (hero.Animator) StartCoroutine(hero.Animator!.PlayAnimationForTime("Talk", 1.5f, 1f, 1));
        }
        yield return Say(_girSon, "kv-2");
    }

    private IEnumerator GoToTable()
    {
        var walkers = Children().ToList();
        foreach (var hero in walkers)
        {
            var walker = hero.WalkingBehavior;
            if (!walker) continue;
            // Each leg's end would turn the child toward the screen centre; it looks at the table once seated.
            walker!.FinishedWalk -= hero.OnFinishMove;
            StartCoroutine(walker.WalkAll(_heroTableRound[hero.HeroType], false).Append(() =>
            {
                if (!hero) return;
                hero.SetOpinionDirection(Direction.Right);
                if (hero.Animations) hero.Animations!.Walking = false;
                if (hero.WalkingBehavior) hero.WalkingBehavior!.FinishedWalk += hero.OnFinishMove;
            }));
        }
        if (Find("CamPosTable") is { } table) StartCoroutine(_camera!.CenterToObjectOverSeconds(table, 2.5f));
        yield return new WaitForSeconds(1f);
        while (walkers.Any(h => h && h.WalkingBehavior && h.WalkingBehavior!.IsWalking)) yield return null;
    }

    private IEnumerator SelectHeroToDraw(string pictureName)
    {
        _isHeroSelected = false;
        yield return Narrator.Talk("n-46");
        CurrentHelp = new List<GameObject>();
        var offered = Children().Where(h => h.HeroType != HeroType.PlumboTobrik).ToList();
        foreach (var hero in offered)
        {
            CurrentHelp.Add(hero.gameObject);
            hero.AddSelectableBehaviour().Selected += OnDrawerChosen;
        }
        StartReminder("Выбери персонаж", 5f, "n-47");
        isAllowHelp = true;
        // The friends' tap boxes are made before their first frame: say where they are once they exist.
        yield return null;
        Debug.Log("Drawing: choose who draws the " + pictureName + ": "
                  + string.Join("; ", offered.Where(h => h).Select(h => h.HeroType + " at " + ScreenPointOf(TapMiddleOf(h.gameObject)))));
        while (!_isHeroSelected) yield return null;
        StopReminder();

        var drawer = _drawingHero!;
        Debug.Log("Drawing: " + drawer.HeroType + " draws the " + pictureName);
        if (drawer.HeroType == HeroType.PlumboMirla) yield break;
        yield return PlayWhole(drawer, "JoyJumping(JoingType==1)");
        var walker = drawer.WalkingBehavior!;
        walker.WalkSpeed += 1f;
        var path = _heroTableRound[drawer.HeroType].Reverse().Append("DrawingHeroPos1").Append("DrawingHeroPos2").ToArray();
        StartCoroutine(walker.WalkAll(path, false).Append(() =>
        {
            AddExtraOrder(_mirla!, DrawerOrderRaise);
            AddExtraOrder(drawer, DrawerOrderRaise);
            drawer.SetOpinionDirection(new Vector3(-1f, 0f, 0f));
        }));
    }

    private void OnDrawerChosen(SelectParams p)
    {
        // A second tap of the same click (or a quick double click) must not choose twice.
        if (_isHeroSelected || !p.Object || p.Object!.GetComponent<Hero>() is not { } hero) return;
        StartCoroutine(Narrator.Talk("n-50"));
        _drawingHero = hero;
        _isHeroSelected = true;
        foreach (var selectable in Object.FindObjectsOfType<SelectableBehaviour>()) Object.Destroy(selectable);
        isAllowHelp = false;
    }

    private IEnumerator DrawPicture(string pictureName, Hero drawer)
    {
        var startPosition = _camera!.transform.position;
        float startSize = _camera.orthographicSize;
        yield return MoveCamera("canvas", CanvasCameraSize, 3f);

        var picture = GameObject.FindIncludingInactive(pictureName);
        var dots = picture?.FindChild("points")?.GetChildrenFirstLevel() ?? new List<GameObject>();
        if (picture is null) Debug.LogWarning("The family home has no picture \"" + pictureName + "\".");
        var template = FindPrefabInResources(DrawPointTemplate);
        _drawnPoints = new List<Vector3>();
        _line = Object.FindObjectOfType<LineRenderer>();
        if (_line) _line!.sortingOrder = 750;

        shouldStopLaughing = false;
        StartCoroutine(Laugh(drawer));
        foreach (var dot in dots)
        {
            isSelected = false;
            _awaitedDot = dot;
            _currentDot = dot.CreateChild(template);
            if (_currentDot is null) break;
            var target = dot;
            _currentDot.AddComponent<SelectableBehaviour>().Selected += _ => OnDotTapped(target);
            StartReminder("Соедини точки, получи рисунок", 5f, "n-48");
            string which = "dot " + (_drawnPoints.Count + 1) + " of " + dots.Count + " of the " + pictureName;
            StartCoroutine(SayWhereWhenTappable(which, dot));
            while (!isSelected) yield return null;
            StopReminder();
            Debug.Log("Drawing: " + which + " drawn");
            Object.Destroy(_currentDot);
            _currentDot = null;
        }
        _awaitedDot = null;
        shouldStopLaughing = true;
        yield return Narrator.Talk(Random.Range(0, 2) == 0 ? "n-50" : "n-49");

        var sprite = picture?.FindChild("sprite")?.GetComponent<SpriteRenderer>();
        if (sprite)
        {
            sprite!.gameObject.SetActive(true);
            yield return sprite.TransparencyOverSeconds(1f, 1.5f);
        }
        if (drawer.HeroType != HeroType.PlumboMirla)
        {
            AddExtraOrder(_mirla!, -DrawerOrderRaise);
            AddExtraOrder(drawer, -DrawerOrderRaise);
            var walker = drawer.WalkingBehavior!;
            walker.AddPointToWalk("DrawingHeroPos2");
            foreach (var point in _heroTableRound[drawer.HeroType]) walker.AddPointToWalk(point);
        }
        yield return _camera.MoveAndScaleOverSeconds(startPosition, startSize, 1.5f);
        if (_line) _line!.positionCount = 0;
        if (sprite)
        {
            yield return sprite!.TransparencyOverSeconds(0f, 1f);
            if (sprite) Object.Destroy(sprite!.gameObject);
        }
    }

    // The testers' note (and the window tests' cue) of where the dot is, once a tap on it counts: a tap in the double
    // click time of the last dot is that same click and is not taken.
    private IEnumerator SayWhereWhenTappable(string which, GameObject dot)
    {
        while (Time.time - _lastDotTime < DoubleClickSeconds) yield return null;
        if (dot && dot == _awaitedDot && !isSelected) Debug.Log("Drawing: " + which + " at " + ScreenPointOf(dot.transform.position));
    }

    // Where a child taps an object: the middle of its collider (its own position without one).
    private static Vector3 TapMiddleOf(GameObject target) =>
        target.GetComponent<Collider2D>() is { } area ? area.bounds.center : target.transform.position;

    // A world point as screen pixels from the top left, whole numbers: "x,y" (the testers' notes and the window tests).
    private static string ScreenPointOf(Vector3 world)
    {
        var camera = Camera.main;
        if (!camera) return "?";
        var p = camera!.WorldToScreenPoint(world);
        return Mathf.RoundToInt(p.x).ToString(System.Globalization.CultureInfo.InvariantCulture) + ","
               + Mathf.RoundToInt(p.y).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void OnDotTapped(GameObject dot)
    {
        // A double click's second press may come when the next dot is already out while the tapped one is still
        // going: only the dot waited for counts, and only once.
        if (isSelected || dot != _awaitedDot || Time.time - _lastDotTime < DoubleClickSeconds) return;
        _lastDotTime = Time.time;
        _drawnPoints.Add(dot.transform.position);
        if (_line)
        {
            _line!.positionCount = _drawnPoints.Count;
            _line.SetPositions(_drawnPoints.ToArray());
        }
        isSelected = true;
        SoundEffectsPlayer.Play(DrawEffect);
    }

    private IEnumerator Laugh(Hero hero)
    {
        var clip = _laughings.TryGetValue(hero.HeroType, out var name) ? ResSoundManager.GetTrack(name) : null;
        while (!shouldStopLaughing)
        {
            if (clip is not null && hero.SoundBehavior) hero.StartCoroutine(hero.SoundBehavior!.Source.PlayClipFull(clip));
            yield return new WaitForSeconds(Random.Range(4, 6));
        }
    }
}

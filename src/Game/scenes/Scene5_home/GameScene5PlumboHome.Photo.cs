using System.Collections;
using KYV;
using PlumboStory.Play;
using PlumboStory.Toolkit;

namespace PlumboStory.Story;

// The photo: Tobrik speaks up, the paint jar tips over the family photo, the child rubs the blots off one by one and
// then the big one, the dragon looks in envious at the window and knocks at the door.
public partial class GameScene5PlumboHome
{
    /// <summary>The tag of the small paint blots on the photo.</summary>
    public const string BlotTag = "blot";

    /// <summary>The big blot, switched on once the small ones are off.</summary>
    public const string BigBlotName = "solidBlop";

    /// <summary>The template of one blot's cleaner.</summary>
    public const string CleanerTemplate = "cleaner";

    /// <summary>The template of the sponge that follows the finger.</summary>
    public const string EraserTemplate = "wisp";

    /// <summary>The effect of the paint jar tipping over.</summary>
    public const string JarFallsEffect = "упала банка с краской";

    /// <summary>The effect of the paint flowing back into the jar.</summary>
    public const string PaintBackEffect = "разливается краска реверс";

    /// <summary>The paint running down from the jar's shelf onto the photo.</summary>
    public const string DripName = "water_effect";

    /// <summary>The point the dragon walks to from the window, out of its view on the garden side.</summary>
    public const string FromWindowPoint = "DragonFromWindowPoint";

    /// <summary>Seconds the spilled paint takes to show on the photo once the jar has tipped.</summary>
    public const float SpillSeconds = 0.3f;

    /// <summary>The sponge's scale over a small blot (the big blot's is the template's own).</summary>
    public static readonly Vector3 SmallBlotEraserScale = new(0.6f, 0.6f, 0.6f);

    // The cleaner at work now, if any.
    private GameObject? _cleaner;

    /// <summary>The share of a small blot, in percent, to rub off at a difficulty.</summary>
    public int SmallBlotPersents(GameDifficulty difficulty) => _cleaningPersentage.GetValueOrDefault(difficulty, 60);

    /// <summary>The share of the big blot, in percent: 65 for two-year-olds, 75 otherwise.</summary>
    public static int BigBlotPersents(GameDifficulty difficulty) => difficulty == GameDifficulty.TwoYears ? 65 : 75;

    /// <summary>The cleaner at work now (none between blots).</summary>
    public GameObject? CurrentCleaner => _cleaner ? _cleaner : null;

    private IEnumerator TobrikNowMe()
    {
        AddExtraOrder(_dog!, 100);
        foreach (var child in Children())
        {
            child.transform.SetOn2DPosition(_heroTableRound[child.HeroType][^1]);
            child.SetOpinionDirection(Direction.Right);
        }
        PutOn(_mama!, "WayPointMomAway2");
        SetExtraOrder(_mirla!, 1000);
        PutOn(_camera!, "CamPosTable");
        if (_tobrik!.GetComponent<LayerSorter>() is { } tobrikSorter) tobrikSorter.Priority += 1;

        yield return Narrator.Talk("n-46");
        yield return Say(_tobrik, "tobrik-1");
        if (_tobrik.Animator is { } tobrik && tobrik)
            StartCoroutine(tobrik.PlayAnimation("StandJoing(JoingType==0)", true)
                .AppendDelay(1f)
                .Append(tobrik.PlayAnimation("StandSad(SadType==0)")));
        yield return new WaitForSeconds(0.5f);

        if (_bankaAnimator) StartCoroutine(_bankaAnimator!.PlayAnimation("overturnbank"));
        SoundEffectsPlayer.Play(JarFallsEffect);
        SpillPaint();
        yield return new WaitForSeconds(0.3f);
        StartCoroutine(Say(_girSon, "kv-3"));
        yield return new WaitForSeconds(1.5f);
    }

    // The blots and the drip are in the scene from the start but drawn only once the jar tips: before that the photo
    // is clean, in this episode and in every other one.
    private void SpillPaint()
    {
        var paint = GameObject.FindGameObjectsWithTag(BlotTag).ToList();
        if (Find(DripName) is { } drip) paint.Add(drip);
        foreach (var part in paint)
        {
            if (part.GetComponent<SpriteRenderer>() is not { } sprite) continue;
            sprite.SetTransparency(0f);
            sprite.enabled = true;
            StartCoroutine(sprite.TransparencyOverSeconds(1f, SpillSeconds));
        }
    }

    private IEnumerator CleanPhoto()
    {
        Debug.Log("CleanPhoto in");
        var blots = GameObject.FindGameObjectsWithTag(BlotTag);
        GameObject? cleaned = null;
        var camera = _camera!;
        var cameraPosition = camera.transform.position;
        float cameraSize = camera.orthographicSize;

        foreach (var blot in blots)
        {
            CurrentHelp = [blot];
            yield return camera.MoveAndScaleOverSeconds(blot.transform.position, 1f, 2f);
            var thisBlot = blot;
            _cleaner = MakeCleaner(blot, SmallBlotEraserScale, SmallBlotPersents(GameOptions.GameDifficulty.Value), () => cleaned = thisBlot);
            isAllowHelp = true;
            while (cleaned != thisBlot && _cleaner) yield return null;
            Object.Destroy(_cleaner);
            _cleaner = null;
            isAllowHelp = false;
            blot.SetActive(false);
        }

        var big = GameObject.FindIncludingInactive(BigBlotName);
        if (big is null) Debug.LogWarning("The family home has no big blot \"" + BigBlotName + "\".");
        else
        {
            _cleaner = MakeCleaner(big, Vector3.one, BigBlotPersents(GameOptions.GameDifficulty.Value), () => cleaned = big);
            big.SetActive(true);
            if (Find(DripName) is { } water) Object.Destroy(water);
            yield return camera.MoveAndScaleOverSeconds(big, 2f, 2f);
            CurrentHelp = [big];
            isAllowHelp = true;
            while (cleaned != big && _cleaner) yield return null;
            Object.Destroy(_cleaner);
            _cleaner = null;
            isAllowHelp = false;
            Object.Destroy(big);
        }

        if (_bankaAnimator) StartCoroutine(_bankaAnimator!.PlayAnimation("overturnbankBack"));
        SoundEffectsPlayer.Play(PaintBackEffect);
        yield return camera.MoveAndScaleOverSeconds(cameraPosition, cameraSize, 2f);
        foreach (var hero in HeroesOnScene.Values)
            if (hero && hero.HeroType is not (HeroType.PlumboMama or HeroType.Dragon))
                StartCoroutine(PlayWhole(hero, "JoyJumping(JoingType==1)"));
        Debug.Log("CleanPhoto out");
    }

    // A cleaner on the blot; none (with an error) when the template or the blot's picture is missing, so the wait
    // for this blot ends at once instead of leaving the child rubbing at something that can never come clean.
    private GameObject? MakeCleaner(GameObject blot, Vector3 eraserScale, int persents, Action onDone)
    {
        var template = FindPrefabInResources(CleanerTemplate);
        var sprite = blot.GetComponent<SpriteRenderer>();
        if (template is null || sprite is null)
        {
            Debug.LogError($"The blot \"{blot.name}\" cannot be rubbed off: " + (template is null ? $"no template \"{CleanerTemplate}\"." : "it has no picture."));
            return null;
        }
        var cleaner = Object.Instantiate(template);
        cleaner.AddComponentWithInit<CleanerController>(c =>
        {
            c.SpriteToClean = sprite;
            c.EraserPrefab = FindPrefabInResources(EraserTemplate);
            c.PersentsToDone = persents;
            c.EraserFormScale = eraserScale;
            c.CleaningDone += onDone;
        });
        return cleaner;
    }

    private static IEnumerator WalkTo(Hero hero, Vector2 point) =>
        hero.WalkingBehavior ? hero.WalkingBehavior!.Walk(point, false) : IEnumeratorExtender.GetEmpty();

    private IEnumerator DragonEnvy()
    {
        yield return MoveCamera("window", 4f, 2f);
        yield return Narrator.Talk("pb-11");
        var dragon = _dragon!;
        var at = dragon.transform.position;
        // He steps back from the window, says he wants to play too and goes off round the house to the door: away
        // from the wall on the garden side, not on into it (the room lies right behind the window).
        yield return WalkTo(dragon, new Vector2(at.x - 1f, at.y))
            .Append(() => dragon.SetOpinionDirection(Direction.Right)) // he still looks at the window as he speaks
            .Append(dragon.Animator ? dragon.Animator!.PlayAnimation("Idle", true) : null,
                Say(dragon, "pb_bd-3"),
                WalkTo(dragon, FromWindowPoint));
        yield return Say(_mirla, "pb-12");
    }

    private IEnumerator DragonKnockKnock()
    {
        var dragon = _dragon!;
        PlaceAt(dragon, "DragonKnockPoint");
        dragon.SetOpinionDirection(Direction.Left); // the door is on his left
        SetExtraOrder(dragon, 1000);
        SetPriority(dragon, 3);
        yield return MoveCamera("CameraKnockPoint", 6.5f, 1f);

        SetExtraOrder(_mirla!, 0);
        PlayState(dragon, "dino_buttonPress");
        yield return PlayWhole(_doorAnim, "DoorKnock_knock");

        foreach (var child in Children()) SetExtraOrder(child, 200);
        WalkToKnockPoints();
        yield return UntilWalked(_mirla!);

        yield return Say(_mirla, "pb-13");
        yield return Say(dragon, "pb_bd-4");
        yield return Say(_mirla, "pb-22");
        yield return PlayWhole(dragon, "dinoAngry");
        StartCoroutine(WalkTo(dragon, "DragonAfterKnockPoint"));
        yield return UntilWalked(dragon);
    }

    partial void ReleasePhoto()
    {
        // Its sponge lets go of the finger-following controller as the cleaner goes.
        if (_cleaner) Object.Destroy(_cleaner);
        _cleaner = null;
    }
}

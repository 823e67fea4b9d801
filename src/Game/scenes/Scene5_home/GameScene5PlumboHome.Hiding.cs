using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// Hide-and-seek: the children run screaming and hide about the house, the child catches each with the dragon's hand,
// Tobrik teases the dragon, and at last the captives run off from the roaring dragon.
public partial class GameScene5PlumboHome
{
    /// <summary>The camera's size while the whole house is shown.</summary>
    public const float HouseCameraSize = 10.8f;

    /// <summary>Seconds after a catch before the next tap may catch.</summary>
    public const float CatchLockSeconds = 0.8f;

    /// <summary>The dragon's roar once Tobrik has run to his next place.</summary>
    public const string RoarEffect = "roar";

    /// <summary>The effect of every hand.</summary>
    public const string HandEffect = "dragonHandStroke";

    /// <summary>The screams of the children running off to hide, one after the other on the raccoon son's voice.</summary>
    public static readonly string[] HidingScreams = ["krik Pimsel", "krik Tobrik", "krik Orsella", "krik fenk", "krik Plumbo"];

    /// <summary>
    /// The draw order of every hiding place once a child is in it (curtain, cupboard door, television, fridge): above
    /// the blocks of the hidden children, which rank lowest (<see cref="HiddenPriority"/>), so a child in its
    /// hiding place is seen only where it peeks out.
    /// </summary>
    public const int CoverOrder = 700;

    /// <summary>The draw-order priority of a hidden child: below every other sorter of the house.</summary>
    public const int HiddenPriority = -10;

    private bool canSelectHero = true;
    // The end of the lock after a catch, in game time: a tap exactly the lock's length after a catch counts.
    private float _catchUnlockAt = float.NegativeInfinity;
    private int heroesToCatchCounter;
    private string _nextTeasePoint = "HidePoint_tobrik3";

    /// <summary>False during the lock after a catch or a tease tap.</summary>
    public bool CanSelectHero => canSelectHero && Time.time + 0.001f >= _catchUnlockAt;

    /// <summary>Hidden children not caught yet.</summary>
    public int HeroesToCatch => heroesToCatchCounter;

    /// <summary>Where Tobrik runs at the next tease tap.</summary>
    public string NextTeasePoint => _nextTeasePoint;

    /// <summary>Seconds the tease lasts in this visit (drawn when it begins; 0 before).</summary>
    public int TeaseSeconds { get; private set; }

    private IEnumerator HideFromDragon()
    {
        if (Find("shtora")?.GetComponent<SpriteRenderer>() is { } curtain) curtain.sortingOrder = CoverOrder;
        StartCoroutine(Scream());
        foreach (var (type, point) in KnockPoints)
        {
            var child = HeroesOnScene[type];
            PlaceAt(child, point);
            if (child.WalkingBehavior) child.WalkingBehavior!.WalkSpeed += 1f;
            SetWalkingType(child, type is HeroType.GiraffeDaughter or HeroType.GiraffeSon or HeroType.PlumboTobrik
                ? WalkingTypes.FastRun : WalkingTypes.RunOOOing);
        }
        _tobrik!.gameObject.SetActive(false);
        PlaceAt(_mama!, "WayPointMomAway2");
        _mama!.gameObject.SetActive(false);
        if (Find("DragonKnockPoint") is { } knock) _dragon!.transform.position = knock.transform.position + new Vector3(-1f, -1f, 0f);
        SetExtraOrder(_dragon!, 200);
        ShowDoorSecondLook();

        var fridge = Find("holodilnik")?.GetComponent<Animator>();
        var cupboard = Find("shkaf")?.GetComponent<Animator>();
        Debug.Log("Hide from the dragon: the camera shows the whole house.");
        if (Find("HidePoint_camera") is { } housePoint) StartCoroutine(_camera!.MoveAndScaleOverSeconds(housePoint, HouseCameraSize, 4f));
        SetExtraOrder(_mirla!, 1000);

        // Every run must end before the catch: a child still walking when it is caught keeps its unfinished walk.
        var runs = new[]
        {
            StartCoroutine(HideMirla()), StartCoroutine(HideRacoon(cupboard)), StartCoroutine(HideGirDoth()),
            StartCoroutine(HideGirSon()), StartCoroutine(HidePig()), StartCoroutine(HideDog(fridge)),
        };
        foreach (var run in runs) yield return run;
        Debug.Log("Hiden");
    }

    private IEnumerator HideMirla()
    {
        yield return _mirla!.WalkingBehavior!.WalkAll(["HidePoint_mirla1", "HidePoint_mirla2", "HidePoint_mirla3"], false);
        SetExtraOrder(_mirla, 0);
        RankAsHidden(_mirla);
        PlayState(_mirla, "hide1");
    }

    private IEnumerator HideRacoon(Animator? cupboard)
    {
        yield return WalkTo(_racoon!, "HidePoint_racoon1");
        yield return PlayWhole(cupboard, "shkaf_opens");
        yield return WalkTo(_racoon!, "HidePoint_racoon2");
        var door = cupboard ? cupboard!.gameObject.FindChild("dver_L")?.GetComponent<SpriteRenderer>() : null;
        if (door) door!.sortingOrder = CoverOrder;
        RankAsHidden(_racoon!);
        yield return PlayWhole(cupboard, "shkaf_closes");
        if (door) door!.sortingOrder = CoverOrder;
    }

    private IEnumerator HideGirDoth()
    {
        yield return _girDoth!.WalkingBehavior!.WalkAll(["HidePoint_girDoth1", "HidePoint_girDoth2"], false);
        if (Find("divanSprite")?.GetComponent<SpriteRenderer>() is { } sofa) sofa.sortingOrder += 550;
        RankAsHidden(_girDoth);
        PlayState(_girDoth, "hide3");
    }

    private IEnumerator HideGirSon()
    {
        yield return _girSon!.WalkingBehavior!.WalkAll(["HidePoint_girSon1", "HidePoint_girSon2", "HidePoint_girSon3"], false);
        if (Find("telek") is { } tv)
        {
            if (tv.FindChild("tele")?.GetComponent<SpriteRenderer>() is { } screen) screen.sortingOrder = CoverOrder;
            if (tv.FindChild("tumba")?.GetComponent<SpriteRenderer>() is { } stand) stand.sortingOrder = CoverOrder - 1;
        }
        RankAsHidden(_girSon);
        PlayState(_girSon, "hide2");
    }

    private IEnumerator HidePig()
    {
        yield return _pig!.WalkingBehavior!.WalkAll(["HidePoint_pig1", "HidePoint_pig2", "HidePoint_pig3"], false);
        if (_pig.GetComponent<LayerSorter>() is { } sorter)
        {
            sorter.Priority = HiddenPriority;
            sorter.AdditionalOrder = 40;
            sorter.ForcedUpdate();
        }
    }

    private IEnumerator HideDog(Animator? fridge)
    {
        yield return WalkTo(_dog!, "HidePoint_dog1");
        yield return PlayWhole(fridge, "fridge_opens");
        SetFridgeOrder(fridge, CoverOrder);
        yield return WalkTo(_dog!, "HidePoint_dog2");
        RankAsHidden(_dog!);
        // The door closes over him: in front of the shelves and frame he now stands among.
        if (fridge && fridge!.gameObject.FindChild("dver")?.GetComponent<SpriteRenderer>() is { } door) door.sortingOrder = CoverOrder + 1;
        if (fridge) StartCoroutine(fridge!.PlayAnimation("fridge_closes", true, 1f, 0));
    }

    // A child that has reached its hiding place ranks below everything else, so the place's cover draws over it.
    private static void RankAsHidden(Hero child)
    {
        if (child.GetComponent<LayerSorter>() is not { } sorter) return;
        sorter.Priority = HiddenPriority;
        sorter.ForcedUpdate();
    }

    private static void SetFridgeOrder(Animator? fridge, int order)
    {
        if (!fridge) return;
        foreach (var name in new[] { "scene7_1", "scene7_1 (1)", "scene7_1 (2)" })
            if (fridge!.gameObject.FindChild(name)?.GetComponent<SpriteRenderer>() is { } part) part.sortingOrder = order;
    }

    // The door's second look while the dragon is inside: the leaf and its edge swap for the other drawing.
    private void ShowDoorSecondLook()
    {
        if (!_doorAnim) return;
        _doorAnim!.enabled = false;
        var door = _doorAnim.gameObject;
        foreach (var (name, on) in new[] { ("dver", false), ("kant", false), ("dver4", true), ("kant4", true), ("ruchka", false) })
            door.FindChild(name)?.SetActive(on);
    }

    private IEnumerator Scream()
    {
        var voice = _racoon!.SoundBehavior ? _racoon.SoundBehavior!.Source : null;
        if (!voice) yield break;
        foreach (var name in HidingScreams)
            if (ResSoundManager.GetTrack(name) is { } clip) yield return voice!.PlayClipFull(clip);
    }

    private IEnumerator CatchChildren()
    {
        heroesToCatchCounter = 0;
        canSelectHero = true;
        _catchUnlockAt = float.NegativeInfinity;
        CurrentHelp = new List<GameObject>();
        foreach (var hero in HeroesOnScene.Values.ToList())
        {
            if (!hero || hero.HeroType is HeroType.PlumboTobrik or HeroType.PlumboMama or HeroType.Dragon) continue;
            heroesToCatchCounter++;
            CurrentHelp.Add(hero.gameObject);
            hero.AddSelectableBehaviour().Selected += OnHiddenChildTapped;
        }
        StartCoroutine(Narrator.Talk("n-61"));
        isAllowHelp = true;
        StartReminder("Найди ребят", 6f, "n-61");
        while (heroesToCatchCounter > 0) yield return null;
        StopReminder();
        isAllowHelp = false;

        var fridge = Find("holodilnik")?.GetComponent<Animator>();
        SetFridgeOrder(fridge, 101);
        if (Find("divanSprite")?.GetComponent<SpriteRenderer>() is { } sofa) sofa.sortingOrder = 100;
        PutOn(_tobrik!, "HidePoint_tobrik1");
        SetExtraOrder(_tobrik!, 300);
        _tobrik!.gameObject.SetActive(true);
        if (_tobrik.WalkingBehavior) _tobrik.WalkingBehavior!.WalkSpeed = 10f;
        SetWalkingType(_tobrik, WalkingTypes.FastRun);
        yield return WalkTo(_tobrik, "HidePoint_tobrik2");

        _nextTeasePoint = "HidePoint_tobrik3";
        _tobrik.AddSelectableBehaviour().Selected += OnTobrikTapped;
        StartCoroutine(Narrator.Talk("n-62"));
        StartReminder("Поймай Тобрик", 6f, "n-62");
        TeaseSeconds = Random.Range(20, 30);
        yield return new WaitForSeconds(TeaseSeconds);
        StopReminder();
        yield return Narrator.Talk("n-63");
        yield return Narrator.Talk("pb_bd-10");
    }

    private void OnHiddenChildTapped(SelectParams p)
    {
        if (!CanSelectHero || !p.Object || p.Object!.GetComponent<Hero>() is not { } child) return;
        _catchUnlockAt = Time.time + CatchLockSeconds;
        CurrentHelp.Remove(child.gameObject);
        GrabWithHand(child.gameObject);
        if (_screams.TryGetValue(child.HeroType, out var scream) && ResSoundManager.GetTrack(scream) is { } clip && Narrator.Instance)
            StartCoroutine(Narrator.Instance.Source.PlayClipFull(clip));
        heroesToCatchCounter--;
        if (child.GetComponent<SelectableBehaviour>() is { } tap) Object.Destroy(tap);
    }

    private void OnTobrikTapped(SelectParams p)
    {
        if (!CanSelectHero) return;
        canSelectHero = false;
        GrabWithHand(null);
        var tobrik = _tobrik!;
        var point = _nextTeasePoint;
        _nextTeasePoint = point == "HidePoint_tobrik3" ? "HidePoint_tobrik2" : "HidePoint_tobrik3";
        StartCoroutine(WalkTo(tobrik, point)
            .Append(() => StartCoroutine(IEnumeratorExtender.RunWithDelay(0.5f, () =>
            {
                SoundEffectsPlayer.Play(RoarEffect);
                canSelectHero = true;
            })))
            .Append(TobrikLaughAtDinosaur()));
    }

    // One of the three hands, at random, grabs at the object's place (an empty hand grabs at Tobrik's).
    private void GrabWithHand(GameObject? caught)
    {
        var at = caught ? caught!.transform.position : _tobrik!.transform.position;
        var template = FindPrefabInResources(_dragonHandsPrefabs[Random.Range(0, _dragonHandsPrefabs.Length)]);
        if (template is not null)
            InstantiateWithInit(template, at, Quaternion.identity, hand =>
            {
                if (hand.GetComponentInChildren<DragonHand>(true) is { } grab) grab.CathedObject = caught;
            });
        SoundEffectsPlayer.Play(HandEffect);
    }

    private IEnumerator TobrikLaughAtDinosaur()
    {
        var tobrik = _tobrik!;
        if (ResSoundManager.GetTrack("smex Tobrik") is { } laugh && tobrik.SoundBehavior)
            StartCoroutine(tobrik.SoundBehavior!.Source.PlayClipFull(laugh));
        var (state, speed) = Random.Range(0, 4) switch
        {
            0 => ("StandJoing(JoingType==0)", 1f),
            1 => ("JoyJumping(JoingType==1)", 1f),
            2 => ("LaughingStanding(LaughType==0)", 1.5f),
            _ => ("LaughingOnFloor(LaughType==1)", 2f),
        };
        yield return PlayWhole(tobrik, state, speed);
    }

    private IEnumerator FriendsCaptivity()
    {
        var captives = new Hero[] { _mirla!, _pig!, _racoon!, _dog!, _girDoth!, _girSon! };
        _dragon!.SetOpinionDirection(Direction.Right);
        if (FindPrefabInResources("CaptivityRope") is { } rope && _girDoth!.gameObject.FindChild("Jiraffe_daughter_animation") is { } holder)
        {
            var tied = Object.Instantiate(rope);
            tied.transform.SetParent(holder.transform, false);
            tied.transform.localPosition = new Vector3(0.75f, -0.64f, 0f);
        }
        bool standingSad = true;
        foreach (var captive in captives)
        {
            captive.gameObject.SetActive(true);
            PlayState(captive, Hero.StartIdleState);
            if (captive.Animator) StartCoroutine(captive.Animator!.PlayAnimationWhile("IdleSad", () => standingSad, 1f, 0));
            if (captive.GetComponent<LayerSorter>() is { } sorter)
            {
                sorter.AdditionalOrder = 0;
                sorter.Priority = 5;
                sorter.ForcedUpdate();
            }
        }
        PutOn(_mirla!, "CaptivityPoint_mirla");
        PutOn(_pig!, "CaptivityPoint_pig");
        PutOn(_racoon!, "CaptivityPoint_Racoon_son");
        PutOn(_dog!, "CaptivityPoint_dog");
        PutOn(_girDoth!, "CaptivityPoint_jirDoth");
        PutOn(_girSon!, "CaptivityPoint_jirSon");
        PutOn(_dragon, "CaptivityPoint_dragon");
        if (Find("CaptivityPoint_mirla") is { } centre)
            yield return _camera!.CenterToObjectOverSeconds(centre, new Vector3(0f, 4f, 0f), 2f);
        yield return PlayWhole(_dragon, "dinoAngry");

        standingSad = false;
        foreach (var captive in captives)
        {
            SetWalkingType(captive, WalkingTypes.RunOOOing);
            StartCoroutine(WalkTo(captive, "CaptivityPoint_destination"));
        }
        bool screaming = true;
        LoopClip(_mirla!, "krik Plumbo", 0f, () => screaming);
        LoopClip(_racoon!, "krik Pimsel", 0.5f, () => screaming);
        LoopClip(_girSon!, "krik Tobrik", 1.2f, () => screaming);
        yield return new WaitForSeconds(0.3f);
        StartCoroutine(WalkTo(_dragon, "CaptivityPoint_destination"));
        bool dragonRoar = true;
        LoopClip(_dragon, RoarEffect, 0f, () => dragonRoar);
        yield return new WaitForSeconds(1.5f);
        dragonRoar = false;
        screaming = false;
    }

    private void LoopClip(Hero hero, string clipName, float delay, Func<bool> condition)
    {
        if (ResSoundManager.GetTrack(clipName) is not { } clip || !hero.SoundBehavior) return;
        StartCoroutine(IEnumeratorExtender.RunWithDelay(delay, hero.SoundBehavior!.Source.PlayClipWhile(clip, condition)));
    }
}

using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The dragon's food. In the eating game the child has the hungry dragon eat: each food tapped vanishes with a crunch,
/// the phone rings on the first tap and is eaten on a later one, the tambourine bounces, and the tablet gives up the
/// food lying on it one piece per tap; a tap on the empty tablet ends the game and the map follows. On a later visit
/// the dragon looks for mama's voice on the tablet and the lunch follows. <see cref="State"/> chooses; the map and
/// the lunch write it, and the eating game's end moves it on. The idle finger points at <see cref="CurrentHelp"/>.
/// </summary>
public partial class GameScene7DragonFood : NotEmptySceneController
{
    /// <summary>Seconds without any touch before the idle finger taps at <see cref="CurrentHelp"/>.</summary>
    public const float IdleHintSeconds = IdleFinger.Seconds;

    /// <summary>Seconds a food takes to be eaten; no other food is eaten meanwhile.</summary>
    public const float EatSeconds = 1f;

    /// <summary>The tambourine's punch: added to its scale at the swing's peak.</summary>
    public static readonly Vector3 TambourinePunch = new(1.05f, 1.05f, 1.05f);

    /// <summary>Seconds of one tambourine swing.</summary>
    public const float TambourinePunchSeconds = 0.5f;

    private const string WaiterName = "Выбери предмет";
    private const string BumEffect = "bum";

    private bool _canBeEaten = true;
    private List<GameObject> _foodOnTablet = new();
    private GameObject? _tablet;

    /// <summary>The taps on the phone in this visit.</summary>
    public int phoneTapCount;

    /// <summary>What the idle finger points at: every uneaten food and the tablet, or the tablet's button.</summary>
    public List<GameObject> CurrentHelp = new();

    /// <summary>Whether the idle finger may be shown now.</summary>
    public bool isAllowHelp;

    /// <summary>Which episode the next visit plays; kept for the whole run.</summary>
    public GameScene7DragonFoodStates State = GameScene7DragonFoodStates.LookingForTablet;

    /// <summary>Seconds without a touch, counted toward the idle finger.</summary>
    public float idleTime;

    private TouchWaiter? _reminder;
    private GameObject? _tambourine;
    private bool _tabletEmpty;

    public GameScene7DragonFood() : base(Scenes.Scene7_dragonFood)
    {
    }

    /// <summary>False while a food is being eaten.</summary>
    public bool CanBeEaten => _canBeEaten;

    /// <summary>The food still lying on the tablet, in the order the tablet gives it up.</summary>
    public IReadOnlyList<GameObject> FoodOnTablet => _foodOnTablet;

    public override void OnFirstLaunch() => LunchSoundRules.Register(this);

    public override IEnumerator RunScenario()
    {
        _canBeEaten = true;
        phoneTapCount = 0;
        CurrentHelp = new List<GameObject>();
        _foodOnTablet = new List<GameObject>();
        isAllowHelp = false;
        idleTime = 0f;
        _tabletEmpty = false;
        _tablet = GameObject.FindIncludingInactive("Tablet");
        if (!_tablet)
        {
            Debug.LogError("The dragon's food scene has no \"Tablet\"; back to the map.");
            yield return ScenesFSM.BackToMap();
            yield break;
        }

        if (State == GameScene7DragonFoodStates.LookingForTablet)
        {
            yield return EatEverething();
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.FindMamaVoiceOnTablet_9);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        else if (State == GameScene7DragonFoodStates.LookingForMamaVoice)
        {
            yield return FindMamaVoice();
        }
        else
        {
            // A visit nobody knows would leave the child in a scene where nothing happens.
            Debug.LogError("The dragon's food has no episode for the state " + (int)State + "; back to the map.");
            yield return ScenesFSM.BackToMap();
        }
    }

    /// <summary>Leaving mid-game: no reminder, finger or tambourine swing outlives the scene.</summary>
    public override void ReleaseScene()
    {
        isAllowHelp = false;
        CurrentHelp = new List<GameObject>();
        idleTime = 0f;
        _reminder?.Dispose();
        _reminder = null;
        if (_tambourine) _tambourine!.transform.DOKill(true);
        _tambourine = null;
        base.ReleaseScene();
    }

    protected override void Update()
    {
        // The controller lives for the whole run: it asks for the finger only while its scene is the one shown.
        if (ScenesFSM.CurrentSceneController == this) HelpOnIdle(false);
    }

    /// <summary>
    /// The idle finger: any press, hold, release or touch, an empty help list or a forbidden hint starts the count
    /// again; 5 s of game time without any of them ask for the finger on <see cref="CurrentHelp"/>.
    /// </summary>
    public void HelpOnIdle(bool showOnce)
    {
        if (IdleFinger.Due(ref idleTime, isAllowHelp, CurrentHelp is { Count: > 0 })) AskForHelp(CurrentHelp, showOnce, 1f, WhereToTapType.Tap);
    }

    /// <summary>
    /// Starts eating the food unless another one is being eaten: it can no longer be tapped, crunches, fades out
    /// over a second and is gone. Answers whether it is now being eaten.
    /// </summary>
    public bool EatFood(GameObject food)
    {
        if (!_canBeEaten || !food) return false;
        _canBeEaten = false;
        if (food.GetComponentInChildren<SelectableBehaviour>(true) is { } tap) Object.Destroy(tap);
        SoundEffectsPlayer.Play(Random.Range(0, 2) == 0 ? "hrum1" : "hrum2");
        StartCoroutine(food.TransparentOverSeconds(0f, EatSeconds));
        FeedTheDragon(food);
        StartCoroutine(IEnumeratorExtender.RunWithDelay(EatSeconds, () =>
        {
            if (food) Object.Destroy(food);
            _canBeEaten = true;
        }));
        return true;
    }

    /// <summary>Seconds the eaten food takes to reach the dragon's mouth: done before the food is gone.</summary>
    public const float ToMouthSeconds = 0.8f;

    // The child feeds the dragon who sits at the table: what is eaten flies to his mouth as it fades, and he chews,
    // so it is plain whose food it is. A scene without him eats as before.
    private void FeedTheDragon(GameObject food)
    {
        if (HeroOf<Dragon>(HeroType.Dragon) is not { } dragon || !dragon.gameObject.activeInHierarchy) return;
        var mouth = dragon.gameObject.FindChild("Mouth") ?? dragon.gameObject;
        StartCoroutine(food.transform.MoveOverSeconds(mouth.transform.position, ToMouthSeconds));
        if (dragon.Animator) StartCoroutine(dragon.Animator!.PlayAnimationForTime("Talk", EatSeconds, 1f, 1));
    }

    /// <summary>The next food the tablet gives up, or none when it is empty.</summary>
    public GameObject? GetNextFoodFromTablet() => _foodOnTablet.Count > 0 && _foodOnTablet[0] ? _foodOnTablet[0] : null;

    private IEnumerator EatEverething()
    {
        CurrentHelp.Clear();
        var phone = GameObject.FindIncludingInactive("Phone");
        _tambourine = GameObject.FindIncludingInactive("Buben");
        if (phone) phone!.AddComponent<SelectableBehaviour>().Selected += p => OnPhone(p.Object);
        else Debug.LogError("The dragon's food scene has no \"Phone\".");
        if (_tambourine) _tambourine!.AddComponent<SelectableBehaviour>().Selected += _ => OnTambourine();
        else Debug.LogError("The dragon's food scene has no \"Buben\".");

        foreach (var food in GameObject.FindGameObjectsWithTag("Food"))
        {
            CurrentHelp.Add(food);
            food.AddComponentIfNotExist<SelectableBehaviour>().Selected += p => OnFood(p.Object);
        }
        _foodOnTablet = GameObject.FindGameObjectsWithTag("FoodOnTablet").ToList();
        foreach (var food in _foodOnTablet)
        {
            CurrentHelp.Add(food);
            food.AddComponentIfNotExist<SelectableBehaviour>().Selected += p => OnTabletFood(p.Object);
        }
        CurrentHelp.Add(_tablet!);
        var tabletTap = _tablet!.AddComponent<SelectableBehaviour>();
        tabletTap.Selected += _ => OnTablet(tabletTap);

        _reminder = new TouchWaiter(WaiterName, IdleHintSeconds, "n-53", Narrator.Instance);
        isAllowHelp = true;
        StartCoroutine(Narrator.Talk("n-53"));

        while (!_tabletEmpty) yield return null;
        isAllowHelp = false;
        _reminder.Dispose();
        _reminder = null;
        yield return PresentTablet();
        yield return new WaitForSeconds(1f);
        State = GameScene7DragonFoodStates.LookingForMamaVoice;
    }

    private void OnPhone(GameObject? phone)
    {
        if (!phone) return;
        var animator = phone!.GetComponent<Animator>();
        if (phoneTapCount == 0)
        {
            if (animator) animator!.enabled = true;
            StartCoroutine(Ring(animator));
        }
        else if (!animator || !animator!.enabled)
        {
            EatFood(phone);
        }
        phoneTapCount++;
    }

    private static IEnumerator Ring(Animator? animator)
    {
        yield return Narrator.Talk("n-54");
        if (animator) animator!.enabled = false;
    }

    private void OnTambourine()
    {
        if (!_tambourine) return;
        var t = _tambourine!.transform;
        t.DOComplete();
        SoundEffectsPlayer.Play(BumEffect);
        t.DOPunchScale(TambourinePunch, TambourinePunchSeconds, 0, 0f).SetEase(Ease.Linear);
    }

    private void OnFood(GameObject? food)
    {
        if (food && EatFood(food!)) CurrentHelp.Remove(food!);
    }

    private void OnTabletFood(GameObject? food)
    {
        if (!food || !EatFood(food!)) return;
        _foodOnTablet.Remove(food!);
        CurrentHelp.Remove(food!);
    }

    private void OnTablet(SelectableBehaviour tabletTap)
    {
        tabletTap.enabled = false;
        if (GetNextFoodFromTablet() is { } food)
        {
            if (EatFood(food))
            {
                _foodOnTablet.Remove(food);
                CurrentHelp.Remove(food);
            }
            tabletTap.enabled = true;
            return;
        }
        _tabletEmpty = true;
    }

    /// <summary>The tablet comes in front of everything, its button lit, to the middle of the view, larger.</summary>
    private IEnumerator PresentTablet()
    {
        var tablet = _tablet!;
        if (tablet.GetComponent<SpriteRenderer>() is { } picture) picture.sortingOrder += 50;
        if (tablet.FindChild("Button") is { } button)
        {
            if (button.GetComponent<Animator>() is { } lit) lit.enabled = true;
            if (button.GetComponent<SpriteRenderer>() is { } sprite) sprite.sortingOrder += 50;
        }
        if (tablet.FindChild("Text")?.GetComponent<Renderer>() is { } text) text.sortingOrder += 50;
        var middle = Camera.main is { } camera ? camera.transform.position : Vector3.zero;
        yield return tablet.transform.MoveScaleRotateOverSeconds(new Vector3(middle.x, middle.y, 0f),
            new Vector3(1.4f, 1.4f, 1.4f), Vector3.zero, 1.5f);
    }
}

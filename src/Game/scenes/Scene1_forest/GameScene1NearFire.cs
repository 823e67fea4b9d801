using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The camp fire in the night forest, where the seven children sit. Its first visit is the opening, in which the
/// child counts the friends by tapping each once; after the chase Mirla says one phrase and the map opens the drawing
/// at home; after the finale she says the last phrase and the game is over. The scene that hands over writes
/// <see cref="State"/>; the scene itself never does.
/// </summary>
public class GameScene1NearFire : NotEmptySceneController
{
    /// <summary>Seconds without a newly counted friend before the finger points at the next one, and between pointings.</summary>
    public const float FingerPeriod = 5f;

    /// <summary>Seconds the finger stays up each time.</summary>
    public const float FingerShowSeconds = 3f;

    /// <summary>Seconds without any tap before the narrator asks again to count the friends.</summary>
    public const float ReminderPeriod = 10f;

    /// <summary>Where the finger's tip goes relative to the friend it points at: the body, under the face, so that the
    /// hand never rests on the face it wants the child to see.</summary>
    public static readonly Vector3 FingerOffset = new(0.3f, 0.55f, 0f);

    /// <summary>The turn of the finger template, which points it down at a friend.</summary>
    public static readonly Quaternion FingerRotation = Quaternion.Euler(0f, 0f, 80f);

    /// <summary>The camera's place on the very wide screens the camera fitting knows.</summary>
    public static readonly Vector3 WideScreenCameraPosition = new(-0.17f, 0.35f, -10f);

    private const int FriendsCount = 7;
    private const string FingerTemplate = "Tutorial";
    private const string NumberPlace = "NumPlace";

    /// <summary>The seven friends around the fire.</summary>
    public static readonly IReadOnlyList<HeroType> Friends =
    [
        HeroType.PlumboMirla, HeroType.PlumboTobrik, HeroType.RacoonSon, HeroType.PigSon, HeroType.GiraffeSon,
        HeroType.GiraffeDaughter, HeroType.DogSon,
    ];

    /// <summary>The only child who speaks here.</summary>
    private HeroFriend? _mirla;
    private bool _isSpeakingPhrase;
    private bool _rightHeroSelected;
    private List<Hero> _tappedHeroes = new();
    private GameObject? _finger;
    private SpriteRenderer? _fingerImage;

    /// <summary>Which visit this is; written by the scene that hands over, kept for the whole run.</summary>
    public GameScene1NearFireStates State = GameScene1NearFireStates.FirstLoading;

    private static readonly IReadOnlyDictionary<int, string> _numberPrefabs = new Dictionary<int, string>
    {
        [1] = "Numer1", [2] = "Numer2", [3] = "Numer3", [4] = "Numer4", [5] = "Numer5", [6] = "Numer6", [7] = "Numer7",
    };

    private static readonly IReadOnlyDictionary<HeroType, string> HeroPhrases = new Dictionary<HeroType, string>
    {
        [HeroType.PlumboMirla] = "n-16",
        [HeroType.PlumboTobrik] = "n-15",
        [HeroType.DogSon] = "n-14",
        [HeroType.PigSon] = "n-13",
        [HeroType.GiraffeDaughter] = "n-11",
        [HeroType.GiraffeSon] = "n-10",
        [HeroType.RacoonSon] = "n-12",
    };

    public GameScene1NearFire() : base(Scenes.Scene1_forest)
    {
    }

    /// <summary>The friends counted so far in the running game, in tap order.</summary>
    public IReadOnlyList<Hero> TappedHeroes => _tappedHeroes;

    /// <summary>True while the narrator says a count and a name.</summary>
    public bool IsSpeakingPhrase => _isSpeakingPhrase;

    /// <summary>The narrator's count phrase for the n-th friend ("n-3" for the first ... "n-9" for the seventh).</summary>
    public static string GetNumPhrase(int count) => count is >= 1 and <= FriendsCount
        ? "n-" + (count + 2)
        : throw new ArgumentOutOfRangeException(nameof(count), count, "The camp fire counts seven friends.");

    /// <summary>The narrator's phrase naming the friend.</summary>
    public static string GetHeroPhrase(Hero hero) => HeroPhrases.TryGetValue(hero.HeroType, out var phrase)
        ? phrase
        : throw new ArgumentException("Nobody at the camp fire is called " + hero.HeroType, nameof(hero));

    public override void OnFirstLaunch()
    {
        BackgroundMusicPlayer.Instance.AddNothingPlayingRule(this);
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 5f, ResSoundManager.GetTracks("datel"));
        BackgroundSoundsPlayer.Instance.AddPlayingSoundRule(this, 7f, ResSoundManager.GetTracks("Ptizu"));
    }

    public override IEnumerator RunScenario()
    {
        LoadHeroes();
        if (Camera.main is { } camera && camera.GetComponent<CameraHelper>() is { } fitting && fitting.IsAspectInDict)
            camera.transform.position = WideScreenCameraPosition;
        foreach (var hero in HeroesOnScene.Values)
        {
            if (hero.Animations) hero.Animations!.Sitting = true;
            hero.StartStateAnimationRandomTime("Sit(SitType==0)");
            hero.SetOpinionDirection(); // those right of the fire look at it too
        }

        if (State == GameScene1NearFireStates.FirstLoading)
        {
            _tappedHeroes = new List<Hero>();
            if (ResSoundManager.GetTrack("Kid melody 6 Loop") is { } music) BackgroundMusicPlayer.Instance.PlayClipLoopWithoutRule(music);
            yield return NearFire();
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.GiveBalls_2);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        if (State == GameScene1NearFireStates.AfterChildrenRunAway)
        {
            yield return Say(_mirla, "pb-7");
            GameMapCheckPointController.SaveProgressIfNeed(CheckPointTypes.DrawPictures_6);
            ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        }
        if (State == GameScene1NearFireStates.AfterDragonMinimized)
        {
            yield return Say(_mirla, "pb-21");
            GameOptions.GameIsOver.Value = true;
            ScenesFSM.LoadScene(ScenesFSM.Get<MainMenuController>());
        }
    }

    // A scene without one of the children is a content fault: say which, and play on with those who are there.
    private void LoadHeroes()
    {
        foreach (var type in Friends)
            if (!HeroesOnScene.TryGetValue(type, out var hero) || hero is not HeroFriend)
                Debug.LogError($"The camp fire has no {type} among its heroes.");
        _mirla = HeroOf<HeroFriend>(HeroType.PlumboMirla);
    }

    private static IEnumerator Say(Hero? hero, string phrase)
    {
        if (hero && hero!.SoundBehavior) yield return hero.SoundBehavior!.Talk(phrase);
    }

    private IEnumerator NearFire()
    {
        yield return Narrator.Talk("n-1");
        yield return Say(_mirla, "pb-1");
        yield return CountFriends();
    }

    private IEnumerator CountFriends()
    {
        var selectables = new List<SelectableBehaviour>();
        foreach (var hero in HeroesOnScene.Values)
        {
            if (!hero) continue;
            var selectable = hero.AddSelectableBehaviour();
            selectable.Selected += p => TalkHeroNumberOnTouch(p.Object);
            selectables.Add(selectable);
        }
        StartCoroutine(Narrator.Talk("pb-2"));

        MakeFinger();
        var fingerTimer = new TimerWithRestartOnCodition(FingerPeriod, "TutorialFingerShower", CheckWasSelectedRightHero);
        fingerTimer.OnTick += PointAtFirstUncounted;
        fingerTimer.Start();
        var reminder = new TouchWaiter("Посчитай ребят", ReminderPeriod, "pb-2", Narrator.Instance);

        while (_tappedHeroes.Count < FriendsCount) yield return null;
        reminder.Dispose();
        fingerTimer.Dispose();
        // The game is over: a friend tapped from now on (while "pb-3" is said, or through an advert closing over the
        // scene) is not counted again from one.
        foreach (var selectable in selectables)
            if (selectable) Object.Destroy(selectable);
        while (_isSpeakingPhrase) yield return null;

        foreach (var hero in HeroesOnScene.Values)
            if (hero && hero.gameObject.FindChild(NumberPlace) is { } place) Object.Destroy(place);
        _tappedHeroes.Clear();
        yield return Say(_mirla, "pb-3");
    }

    private void MakeFinger()
    {
        var template = FindPrefabInResources(FingerTemplate);
        if (template is null)
        {
            _finger = null;
            return;
        }
        _finger = Object.Instantiate(template);
        _finger.transform.rotation = FingerRotation;
        _finger.SetActive(false);
        _fingerImage = _finger.FindChild("FingerIMG")?.GetComponent<SpriteRenderer>();
        if (_fingerImage) _fingerImage!.SetTransparency(1f);
    }

    // A tick once everyone is counted (the seventh count may still be spoken) points at nobody.
    private void PointAtFirstUncounted()
    {
        if (!_finger) return;
        var next = HeroesOnScene.Values.FirstOrDefault(h => h && !_tappedHeroes.Contains(h));
        if (next is null) return;
        var tip = next.transform.position + FingerOffset;
        _finger!.transform.SetOn2DPosition(tip);
        _finger.SetActive(true);
        // The hand comes from where it hides no face (the friend's own, or a neighbour's at the ring's edge).
        if (_fingerImage)
            _finger.transform.rotation = Quaternion.Euler(0f, 0f, FingerPlacement.BestTurn(_finger.transform, FingerRotation, _fingerImage!, tip, next.gameObject)) * FingerRotation;
        var shown = _finger;
        StartCoroutine(IEnumeratorExtender.RunWithDelay(FingerShowSeconds, () =>
        {
            if (shown) shown.SetActive(false);
        }));
    }

    /// <summary>True once after each newly counted friend: the finger's clock starts again from then.</summary>
    private bool CheckWasSelectedRightHero()
    {
        if (!_rightHeroSelected) return false;
        _rightHeroSelected = false;
        return true;
    }

    private void TalkHeroNumberOnTouch(GameObject? tapped)
    {
        var hero = tapped ? tapped!.GetComponent<Hero>() : null;
        if (hero is null || _tappedHeroes.Contains(hero)) return;
        _tappedHeroes.Add(hero);
        _rightHeroSelected = true;
        if (Find(FingerTemplate + "(Clone)") is { } finger) finger.SetActive(false);

        if (hero.Animator) StartCoroutine(hero.Animator!.PlayAnimation("sitJoing", true, 1f, 0));
        StartCoroutine(HeroLaughs.Laugh(hero));
        StartCoroutine(TalkHeroOnTouchCoroutine(hero));
    }

    private IEnumerator TalkHeroOnTouchCoroutine(Hero hero)
    {
        _isSpeakingPhrase = true;
        var selector = InputControllers.Find<TapMouse_SelectorController>();
        if (selector) selector!.enabled = false;

        int n = _tappedHeroes.Count;
        var place = hero.gameObject.FindChild(NumberPlace);
        if (place && place!.CreateChild(FindPrefabInResources(_numberPrefabs[n])) is { } number)
        {
            number.transform.localScale = new Vector3(2.5f, 2.5f, 2.5f);
            foreach (var particles in number.GetComponentsInChildren<ParticleSystemRenderer>(true)) particles.sortingOrder = 2000;
        }

        yield return Narrator.Talk(GetNumPhrase(n));
        yield return Narrator.Talk(GetHeroPhrase(hero));
        _isSpeakingPhrase = false;
        if (selector) selector!.enabled = true;
    }
}

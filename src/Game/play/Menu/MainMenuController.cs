using System.Collections;
using KYV;

namespace PlumboStory.Play;

/// <summary>
/// The main menu's controller. Play goes to the map (after the end of the story it asks first: the repeat panel's
/// Continue keeps the progress, Repeat starts the story again); the family idles: Mirla tilts her head and looks
/// around while the eyes' focus point moves, and four friends bounce with flips. The first accepted choice ends the
/// menu: further clicks are ignored until the scene changes.
/// </summary>
public class MainMenuController : NotEmptySceneController
{
    private const string MenuMusic = "Kid melody 2 Loop";
    private const float FocusSeconds = 0.4f;
    private const float LookSeconds = 1.5f;

    private GameObject? blocker;
    private GameObject? repeatPanel;
    private bool _choiceMade;

    public MainMenuController() : base(Scenes.MainMenu)
    {
    }

    public override void OnFirstLaunch() =>
        BackgroundMusicPlayer.Instance.AddContinuePlayingRule(this, ResSoundManager.GetTracks(MenuMusic));

    public override IEnumerator RunScenario()
    {
        _choiceMade = false;
        SetupButtons();
        StartCoroutine(FamilyIdle());
        foreach (var type in new[] { HeroType.PigSon, HeroType.RacoonSon, HeroType.GiraffeDaughter, HeroType.GiraffeSon })
        {
            if (!HeroesOnScene.TryGetValue(type, out var hero)) continue;
            var checker = hero.gameObject.AddComponent<FlyingChecker>();
            checker.SetIdleWhenVelocityZero = false;
            hero.gameObject.AddComponent<FlipMaker>();
        }
        yield break;
    }

    private void SetupButtons()
    {
        var canvas = GameObject.Find("Canvas");
        if (!canvas)
        {
            // A bare stand-in of the menu (tests, a scene under construction) has nothing to wire.
            Debug.Log("MainMenu: the scene has no Canvas; no buttons are wired.");
            return;
        }
        blocker = canvas!.FindChild("Blocker");
        repeatPanel = canvas!.FindChild("RepeatPanel");
        if (repeatPanel)
        {
            OnClick(repeatPanel!.FindChild("RepeatButton"), () => GoToMap(true));
            var continueButton = repeatPanel!.FindChild("ContinueButton");
            if (continueButton) StartCoroutine(TransformInstruments.PulseEternally(continueButton!));
            OnClick(continueButton, () => GoToMap(false));
        }
        OnClick(GameObject.Find("Play2+ (single)"), () =>
        {
            if (GameOptions.GameIsOver.Value && repeatPanel) repeatPanel!.SetActive(true);
            else GoToMap(false);
        });
    }

    private static void OnClick(GameObject? holder, Action action)
    {
        var button = holder ? holder!.GetComponent<Button>() : null;
        if (button) button!.onClick.AddListener(() => action());
        else Debug.LogWarning("MainMenu: no button on " + (holder ? holder!.name : "a missing object"));
    }

    private void GoToMap(bool restart)
    {
        if (_choiceMade) return;
        _choiceMade = true;
        if (restart)
        {
            GameOptions.GameIsOver.Value = false;
            GameMapCheckPointController.SaveProgressForced(CheckPointTypes.NearFire_1);
        }
        ScenesFSM.LoadScene(ScenesFSM.Get<GameScene0GameMap>());
        if (blocker) blocker!.SetActive(false);
    }

    /// <summary>Mirla tilts her head a random way, or looks at the banner, the player or the dragon; for ever.</summary>
    private IEnumerator FamilyIdle()
    {
        var mirla = GameObject.Find("Mirla");
        var onBanner = GameObject.Find("OnBanerOpinion");
        var onUser = GameObject.Find("OnUserOpinion");
        var dragon = GameObject.Find("Dragon");
        var animatorObject = GameObject.Find("Mirla_animation");
        var animator = animatorObject ? animatorObject!.GetComponent<Animator>() : null;
        var focusObject = GameObject.Find("EyesFocusPoint");
        if (!mirla || !animator || !focusObject)
        {
            Debug.Log("MainMenu: no family to animate (Mirla, Mirla_animation, EyesFocusPoint).");
            yield break;
        }
        var focus = focusObject!.transform;
        while (true)
        {
            yield return new WaitForSeconds(Random.Range(0f, 2.5f));
            StartCoroutine(focus.MoveOverSeconds(mirla!, FocusSeconds));
            switch (Random.Range(0, 6))
            {
                case 0:
                    yield return Tilt(animator!, "plumbo_tilt_up", 1);
                    yield return Glance(focus, dragon);
                    break;
                case 1:
                    yield return Tilt(animator!, "plumbo_tilt_dawn", 3);
                    yield return Glance(focus, dragon);
                    break;
                case 2:
                    yield return Tilt(animator!, "plumbo_tilt_right", 2);
                    yield return Tilt(animator!, "plumbo_tilt_left", 2);
                    yield return Glance(focus, dragon);
                    break;
                case 3:
                    yield return LookAt(focus, onBanner);
                    break;
                case 4:
                    yield return LookAt(focus, onUser);
                    break;
                default:
                    yield return LookAt(focus, dragon);
                    break;
            }
        }
    }

    private static IEnumerator Tilt(Animator animator, string state, int times)
    {
        for (int i = 0; i < times; i++) yield return animator.PlayFullAnimation(state, false, true, 1f, 0);
    }

    private static IEnumerator Glance(Transform focus, GameObject? dragon)
    {
        if (Random.Range(0, 2) == 0 && dragon) yield return focus.MoveOverSeconds(dragon!, FocusSeconds);
    }

    private static IEnumerator LookAt(Transform focus, GameObject? target)
    {
        if (target) yield return focus.MoveOverSeconds(target!, FocusSeconds);
        yield return new WaitForSeconds(LookSeconds);
    }
}

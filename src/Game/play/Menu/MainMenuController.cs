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
            if (GameOptions.GameIsOver.Value && repeatPanel)
            {
                repeatPanel!.SetActive(true);
                // Its buttons take taps from now on (the testers' notes and the window tests wait for this line).
                Debug.Log("MainMenu: the story is over; the repeat panel asks Continue or Repeat.");
            }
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

    /// <summary>
    /// Mirla tilts her head a random way, or looks at the banner, the player or the dragon; for ever. Every round
    /// first sends the eyes' focus toward Mirla herself, alongside whatever the round does (a look at something else
    /// overrides it, since that move steps after it in every frame). The waits, plays and moves are made once and
    /// used again round after round, so the idle menu makes no garbage.
    /// </summary>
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
        var pause = new WaitForSeconds(0f);
        var look = new WaitForSeconds(LookSeconds);
        var tilt = new FullAnimationPlay();
        var move = new MoveTowardObject(focus, FocusSeconds);
        var towardMirla = new MoveTowardObject(focus, FocusSeconds);
        StartCoroutine(StepAtFrameEnds(towardMirla));
        while (true)
        {
            pause.Seconds = Random.Range(0f, 2.5f);
            yield return pause;
            StartTowardMirla(towardMirla, focus, mirla!);
            int what = Random.Range(0, 6);
            if (what <= 2)
            {
                // Up once, down three times, or right twice and left twice; then perhaps a glance at the dragon.
                var (first, second, times) = what switch
                {
                    0 => ("plumbo_tilt_up", null, 1),
                    1 => ("plumbo_tilt_dawn", null, 3),
                    _ => ("plumbo_tilt_right", (string?)"plumbo_tilt_left", 2),
                };
                for (int i = 0; i < times; i++) yield return tilt.Of(animator!, first, false, true, 1f, 0);
                if (second is not null)
                    for (int i = 0; i < times; i++) yield return tilt.Of(animator!, second, false, true, 1f, 0);
                if (Random.Range(0, 2) == 0 && dragon) yield return move.Toward(dragon!);
            }
            else
            {
                var target = what == 3 ? onBanner : what == 4 ? onUser : dragon;
                if (target) yield return move.Toward(target!);
                yield return look;
            }
        }
    }

    // The move toward Mirla runs beside the round: its first step at once, the others at the end of each frame, by
    // a routine of its own that lives as long as the menu (before the round's own moves in every frame). Should a
    // round ever come back before that move ended, the new one runs as a routine of its own.
    private void StartTowardMirla(MoveTowardObject towardMirla, Transform focus, GameObject mirla)
    {
        if (towardMirla.Running)
        {
            StartCoroutine(focus.MoveOverSeconds(mirla, FocusSeconds));
            return;
        }
        towardMirla.Toward(mirla).MoveNext();
    }

    private static IEnumerator StepAtFrameEnds(MoveTowardObject change)
    {
        while (true)
        {
            yield return TimedChange.EndOfFrame;
            if (change.Running) change.MoveNext();
        }
    }
}

using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

/// <summary>
/// The view through the family home's door peephole: two short cut-scenes, chosen by <see cref="State"/>, and both
/// return to the home with <see cref="GameScene5PlumboHome.MirlaSeenDragonInPeephole"/> set, so the home plays what
/// follows the look. It has no music or ambience of its own.
/// </summary>
public class GameScene8DoorPeephole : NotEmptySceneController
{
    /// <summary>The camera's size when it has come close to the door.</summary>
    public const float CloseCameraSize = 2f;

    /// <summary>The tablet the dancing dragon holds.</summary>
    public const string HeldTabletName = "HeldTablet";

    private const string DoorCreakEffect = "Scrip dveri - скрип двери";
    private const string RoarEffect = "roar";

    /// <summary>Which cut-scene the next visit plays; kept for the whole run.</summary>
    public GameScene8DoorPeepholeStates State = GameScene8DoorPeepholeStates.DragonWithMamaBallon;

    private Hero? _dragon1;
    private Hero? _dragon2;
    private GameObject? _mamaBall;

    public GameScene8DoorPeephole() : base(Scenes.Scene8_doorPeephole)
    {
    }

    public override IEnumerator RunScenario()
    {
        _dragon1 = Find("Dragon1") is { } d1 ? d1.GetComponent<Hero>() : null;
        _dragon2 = Find("Dragon2") is { } d2 ? d2.GetComponent<Hero>() : null;
        _mamaBall = Find("mamaBall");
        if (!_dragon1 || !_dragon2 || !_mamaBall)
        {
            Debug.LogError("The peephole scene lacks \"Dragon1\", \"Dragon2\" or \"mamaBall\"; it goes straight back home.");
            while (SceneLoaderBase.IsLoadingLevel()) yield return null;
        }
        else if (State == GameScene8DoorPeepholeStates.DragonWithTablet)
            yield return DragonWithTablet();
        else if (State == GameScene8DoorPeepholeStates.DragonWithMamaBallon)
            yield return DragonWithMamaBallon();

        var home = ScenesFSM.Get<GameScene5PlumboHome>();
        home.MirlaSeenDragonInPeephole = true;
        ScenesFSM.LoadScene(home);
    }

    private IEnumerator DragonWithTablet()
    {
        _dragon1!.gameObject.SetActive(true);
        _dragon2!.gameObject.SetActive(false);
        _mamaBall!.SetActive(false);
        if (_dragon1 is Dragon dancer && dancer.gameObject.FindChild(HeldTabletName) is { } tablet) dancer.HoldInHand(tablet);
        if (_dragon1.Animator) StartCoroutine(_dragon1.Animator!.PlayAnimation("DancingWithBuben", true));
        if (Camera.main is { } camera && Find("DragonWithTabletPos") is { } point)
            yield return camera.MoveAndScaleOverSeconds(point, CloseCameraSize, 2f);
        yield return new WaitForSeconds(1.5f);
    }

    private IEnumerator DragonWithMamaBallon()
    {
        _dragon1!.gameObject.SetActive(false);
        _dragon2!.gameObject.SetActive(false);
        _mamaBall!.SetActive(true);
        var camera = Camera.main;
        if (camera)
        {
            var startPosition = camera!.transform.position;
            float startSize = camera.orthographicSize;
            if (Find("posDragonWithmamaBall") is { } point) yield return camera.MoveAndScaleOverSeconds(point, CloseCameraSize, 2f);
            yield return new WaitForSeconds(1.5f);
            yield return camera.MoveAndScaleOverSeconds(startPosition, startSize, 1.5f);
        }
        yield return Narrator.Talk("pb-20");

        if (Find("door_1")?.GetComponent<Animator>() is { } door) door.enabled = true;
        _dragon2.gameObject.SetActive(true);
        if (_dragon2.Animator) StartCoroutine(_dragon2.Animator!.PlayFullAnimation("dino_buttonPress", false, true));
        _mamaBall.SetActive(false);
        SoundEffectsPlayer.Play(DoorCreakEffect);
        yield return new WaitForSeconds(1f);
        SoundEffectsPlayer.Play(RoarEffect);
        yield return new WaitForSeconds(1f);
    }
}

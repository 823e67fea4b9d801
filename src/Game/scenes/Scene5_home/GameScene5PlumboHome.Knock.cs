using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The dragon knocks: with mama's voice on the tablet, or with mama's balloon; Mirla goes to the peephole. After the
// tablet's peephole the children send him away.
public partial class GameScene5PlumboHome
{
    /// <summary>The camera's size on the door while the dragon knocks.</summary>
    public const float DoorCameraSize = 6.5f;

    /// <summary>The tablet the dragon knocks with, switched off in the scene until he comes with it.</summary>
    public const string HeldTabletName = "HeldTablet";

    private const int ChildrenAtDoorOrder = 200;
    private const int DragonAtDoorOrder = 1000;

    /// <summary>Where each child stands at the door when the dragon knocks, in the order they set off.</summary>
    public static readonly (HeroType Child, string Point)[] KnockPoints =
    [
        (HeroType.PlumboMirla, "KnockPos_Mirla"),
        (HeroType.PigSon, "KnockPos_Pig_son"),
        (HeroType.DogSon, "KnockPos_Dog_son"),
        (HeroType.RacoonSon, "KnockPos_Racoon_son"),
        (HeroType.PlumboTobrik, "KnockPos_Tobrik"),
        (HeroType.GiraffeDaughter, "KnockPos_Jiraffe_daughter"),
        (HeroType.GiraffeSon, "KnockPos_Jiraffe_son"),
    ];

    private IEnumerator DragonWithTablet()
    {
        Debug.Log("DragonWith Tablet");
        SeatChildren();
        PlaceAt(_mama!, "WayPointMomAway2");
        PlaceAt(_dragon!, "DragonKnockPoint");
        HoldTablet();
        SetExtraOrder(_tobrik!, ChildrenAtDoorOrder);
        SetExtraOrder(_dragon!, DragonAtDoorOrder);
        SetPriority(_dragon!, 3);
        PutOn(_camera!, "CamPosTable");
        yield return new WaitForSeconds(1f);
        yield return MoveCamera("CameraKnockPoint", DoorCameraSize, 1f);
        foreach (var child in Children()) SetExtraOrder(child, ChildrenAtDoorOrder);
        Knock();
        WalkToKnockPoints();
        yield return UntilWalked(_mirla!);
        yield return Say(_mirla, "pb-13");
        PlayState(_dragon!, "ipadGet_dino");
        yield return Narrator.Talk("mp-8");
        yield return new WaitForSeconds(0.5f);
        yield return Say(_mirla, "pb-17");
        yield return WalkTo(_mirla!, "PeepholePos_Mirla");
        _mirla!.SetOpinionDirection(Direction.Right);

        // The map's tablet check point shows the peephole's first episode; coming from the lunch it must be the same:
        // the peephole starts on its balloon episode, which would show mama's balloon before the dragon has it.
        var peephole = ScenesFSM.Get<GameScene8DoorPeephole>();
        peephole.State = GameScene8DoorPeepholeStates.DragonWithTablet;
        ScenesFSM.LoadScene(peephole);
    }

    private IEnumerator YouAreNotMother()
    {
        MirlaSeenDragonInPeephole = false;
        foreach (var (type, point) in KnockPoints) PlaceAt(HeroesOnScene[type], point);
        PlaceAt(_mama!, "WayPointMomAway2");
        PlaceAt(_dragon!, "DragonKnockPoint");
        HoldTablet();
        foreach (var child in Children()) SetExtraOrder(child, ChildrenAtDoorOrder);
        SetExtraOrder(_dragon!, DragonAtDoorOrder);
        SetPriority(_dragon!, 3);
        SetExtraOrder(_mirla!, 0);
        PutOn(_camera!, "CameraKnockPoint");
        yield return Say(_mirla, "pb-18");
        yield return PlayWhole(_dragon!, "dinoAngry");
        yield return WalkTo(_dragon!, "DragonAfterKnockPoint");
    }

    private IEnumerator DragonWithMamaBallon()
    {
        SeatChildren();
        PlaceAt(_mama!, "WayPointMomAway2");
        _mama!.gameObject.SetActive(false);
        foreach (var child in Children()) SetExtraOrder(child, ChildrenAtDoorOrder);
        if (GameObject.FindIncludingInactive("mamaBall") is { } ball)
        {
            ball.SetActive(true);
            _dragon!.PutOnSubject(ball, "Ruka_1 (1)", Quaternion.Euler(3.948f, -2.45f, 333.2f), new Vector3(1.46f, 1.67f, 0f));
        }
        else Debug.LogWarning("The family home has no \"mamaBall\".");
        SetExtraOrder(_dragon!, DragonAtDoorOrder);
        SetPriority(_dragon!, 3);
        PutOn(_dragon!, "DragonAfterKnockPoint");
        _camera!.transform.SetOn2DPosition(_dragon!.transform.position);
        var follower = _camera.FollowToObject(_dragon.gameObject, new Vector3(0f, 3.5f, 0f));
        yield return WalkTo(_dragon, "DragonKnockPoint");

        _dragon.SetOpinionDirection(Direction.Left);
        StartCoroutine(MoveCamera("CameraKnockPoint", DoorCameraSize, 1f));
        follower.Dispose();
        SetExtraOrder(_mirla!, 0);
        Knock();
        WalkToKnockPoints();
        yield return UntilWalked(_mirla!);
        yield return Say(_mirla, "pb-13");
        PlayState(_dragon, "ipadGet_dino");
        yield return Narrator.Talk("mp-8");
        yield return WalkTo(_mirla!, "PeepholePos_Mirla");
        _mirla!.SetOpinionDirection(Direction.Right);

        var peephole = ScenesFSM.Get<GameScene8DoorPeephole>();
        peephole.State = GameScene8DoorPeepholeStates.DragonWithMamaBallon;
        ScenesFSM.LoadScene(peephole);
    }

    // He knocks with mama's voice on the tablet, and still holds it when the children send him away.
    private void HoldTablet()
    {
        // He stands outside the door, on its right: he faces it.
        _dragon!.SetOpinionDirection(Direction.Left);
        if (GameObject.FindIncludingInactive(HeldTabletName) is { } tablet) _dragon!.HoldInHand(tablet);
        else Debug.LogWarning("The family home has no \"" + HeldTabletName + "\" for the dragon to knock with.");
    }

    // Every child sits at the last point of its table row.
    private void SeatChildren()
    {
        foreach (var child in Children()) PlaceAt(child, _heroTableRound[child.HeroType][^1]);
    }

    // The dragon presses the tablet's button; half a second later the door shakes with his knock.
    private void Knock()
    {
        PlayState(_dragon!, "dino_buttonPress");
        StartCoroutine(IEnumeratorExtender.RunWithDelay(0.5f, PlayWhole(_doorAnim, "DoorKnock_knock")));
    }

    private void WalkToKnockPoints()
    {
        foreach (var (type, point) in KnockPoints) StartCoroutine(WalkTo(HeroesOnScene[type], point));
    }
}

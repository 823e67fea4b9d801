/*
 * Plays mama's return as one coroutine, MamaReturns: yielded steps hold the story back, while
 * steps passed to StartCoroutine overlap it. Door, walks and speech are matched by timed waits and
 * by the narrator's talking state. The way out is a callback appended to the last narration, which
 * loads GameScene10DragonVsMama, so the scene change hangs on that phrase and not on the walks.
 */
using System.Collections;
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Story;

// Mama comes home with her basket; Tobrik runs to her, she takes out a pin and the two go out; the finale follows.
public partial class GameScene5PlumboHome
{
    /// <summary>The effect of mama taking out the pin.</summary>
    public const string PinEffect = "Dostaet bylavky - достает булавку";

    private IEnumerator MamaReturns()
    {
        // Leaves only Tobrik and mama active; the dragon is switched off along with the other
        // children.
        foreach (var hero in HeroesOnScene.Values)
            if (hero && hero.HeroType is not (HeroType.PlumboTobrik or HeroType.PlumboMama)) hero.gameObject.SetActive(false);
        SetExtraOrder(_tobrik!, 200);
        var basket = GameObject.FindIncludingInactive("basket");
        if (basket)
        {
            basket!.SetActive(true);
            _mama!.PutOnSubject(basket, "nails_2", Quaternion.identity, new Vector3(0f, 0.7f, 0f));
        }
        else Debug.LogWarning("The family home has no \"basket\".");
        SetExtraOrder(_mama!, 200);

        PutOn(_mama!, "MamaReturnPoint1");
        _camera!.transform.SetOn2DPosition(_mama!.transform.position);
        // The using declaration keeps the camera following mama until this coroutine finishes,
        // then disposes the follower.
        using var follower = _camera.FollowToObject(_mama.gameObject, new Vector3(-4f, 3f, 0f));
        yield return WalkTo(_mama, "MamaReturnPoint2");

        StartCoroutine(Narrator.Talk("n-65"));
        // Without the clip the length is 0, so the wait computed from it below adds no real delay.
        float narrationLength = AudioControllerBase.GetSound("n-65") is { } n65 ? n65.length : 0f;
        float narrationStart = Time.time;
        StartCoroutine(PlayWhole(_doorAnim, "DoorOpen"));
        yield return new WaitForSeconds(1f);
        yield return WalkTo(_mama, "MamaReturnPoint3");
        StartCoroutine(PlayWhole(_doorAnim, "CloseDoor"));
        // Waits out the phrase except its last second: with a 9 second clip and 4 seconds already
        // spent, 4 remain. Tobrik's walk then begins under the closing words.
        yield return new WaitForSeconds(narrationLength - (Time.time - narrationStart) - 1f);

        AdsManager.ShowSmallBanner(AdPosition.Bottom_Left);
        var tobrik = _tobrik!;
        yield return WalkTo(tobrik, "KnockPos_Pig_son");
        tobrik.SetOpinionDirection(Direction.Right);
        if (tobrik.Animations) tobrik.Animations!.Talking = true;
        // Tobrik keeps talking until the narrator falls silent, so mama's reply does not overlap
        // the phrase.
        if (tobrik.Animator) yield return tobrik.Animator!.PlayAnimationWhile("StandTalking", () => Narrator.IsTalking, 1f, 0);
        if (tobrik.Animations) tobrik.Animations!.Talking = false;
        yield return Say(_mama, "mp-11");

        if (basket) Object.Destroy(basket);
        SetWalkingType(_mama, WalkingTypes.WalkWithPin);
        StartCoroutine(IEnumeratorExtender.RunWithDelay(0.5f, () => SoundEffectsPlayer.Play(PinEffect)));
        yield return PlayWhole(_mama, "Pin");

        StartCoroutine(WalkTo(_mama, "WayPointMomAway1"));
        StartCoroutine(IEnumeratorExtender.RunWithDelay(0.5f,
            tobrik.WalkingBehavior ? tobrik.WalkingBehavior!.WalkAll(["WayPointMomAway1", "WayPointMomAway2"], false) : null));
        StartCoroutine(PlayWhole(_doorAnim, "DoorOpen"));
        yield return new WaitForSeconds(1.5f);

        // The finale comes exactly when the narrator's last phrase ends; the house stays on screen until then.
        StartCoroutine(Narrator.Talk("n-66").Append(() => ScenesFSM.LoadScene(ScenesFSM.Get<GameScene10DragonVsMama>())));
        StartCoroutine(PlayWhole(_doorAnim, "CloseDoor"));
        StartCoroutine(WalkTo(_mama, "WayPointMomAway2"));
    }
}

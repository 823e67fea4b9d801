/*
 * Plays the visit as a single coroutine on the two heroes it keeps, the dragon and the raccoon
 * papa. Up to the dragon's second phrase each yielded walk, phrase or animation ends before the
 * next step begins. From then on the rage, the papa's run and the roar are started as coroutines
 * of their own and overlap. Nothing waits for the papa's run, so the visit can end while he is
 * still on his way.
 */
using System.Collections;
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The third visit: the blown-up dragon demands a balloon, the raccoon papa refuses and runs, the dragon roars after him.
public partial class GameScene2BallFair
{
    private IEnumerator DemandMamaBall()
    {
        // The child has no balloon to give on this visit; DragBallsGame turns help on for its own
        // turns.
        isAllowHelp = false;
        AdsManager.ShowSmallBanner(AdPosition.Bottom_Left);
        SceneLoader.OverrideBannerSettings(true, AdPosition.Bottom_Left, new AdSize(0, 0));

        // The dragon broke the table on his last visit: the fair shows it as he left it.
        BreakTable();
        foreach (var ball in GameObject.FindGameObjectsWithTag("Balls")) Object.Destroy(ball);
        // Only these two stay, so no later step may use another hero.
        foreach (var hero in HeroesOnScene.Values)
            if (hero.HeroType is not (HeroType.RacoonPapa or HeroType.Dragon)) Object.Destroy(hero.gameObject);

        var dragon = _dragon!;
        var papa = _papaRacoon!;
        dragon.transform.SetOn2DPosition("DragonDemandStartPoint");
        SetShadow(dragon, true);
        if (dragon.GetComponentInChildren<Animator>(true) is { } animator) animator.enabled = true;
        dragon.transform.localScale = new Vector3(PumpedUpScale, PumpedUpScale, PumpedUpScale);
        yield return dragon.WalkingBehavior!.Walk("DragonDemandTablePoint", false);

        yield return Say(dragon, "pb_bd-6");
        yield return Narrator.Talk("n-59");
        yield return PlayFull(papa, "SayNo", 1.5f);
        yield return Say(dragon, "pb_bd-7");

        AdsManager.HideSmallBanner();
        // Not awaited: the papa bolts 0.3 seconds into the rage, while the loop below holds the
        // dragon back until the animation ends.
        StartCoroutine(PlayFull(dragon, "dinoAngry"));
        yield return new WaitForSeconds(0.3f);

        if (papa.Animations) papa.Animations!.WalkingType = WalkingTypes.RunOOOing;
        var papaWalker = papa.WalkingBehavior!;
        papaWalker.WalkSpeed += 1f;
        // Paired with the re-attachment at the end of PapaRunsAway; left attached, the handler
        // would also answer the walks to the points on the way.
        papaWalker.FinishedWalk -= papa.OnFinishMove;
        StartCoroutine(PapaRunsAway(papa));
        while (dragon.Animator.IsPlayingAnimation("dinoAngry")) yield return null;

        if (Find("Right_Rope")?.GetComponent<LayerBinder>() is { } rope) Object.Destroy(rope);
        if (dragon.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        if (dragon.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder = 1000;
        dragon.WalkingBehavior.AddPointToWalk("RunAwayPoint3");

        // The lambda reads this variable itself, not a copy, so clearing it after two seconds ends
        // the roar.
        bool dragonRoar = true;
        if (dragon.SoundBehavior && ResSoundManager.GetTrack("roar") is { } roar)
            StartCoroutine(dragon.SoundBehavior!.Source.PlayClipWhile(roar, () => dragonRoar));
        yield return new WaitForSeconds(2f);
        dragonRoar = false;
    }

    // He neither stops nor turns at the first two points; at the last he faces right and stands.
    private static IEnumerator PapaRunsAway(HeroFriend papa)
    {
        var walker = papa.WalkingBehavior!;
        yield return walker.Walk("RunAwayPoint1", false);
        if (papa.GetComponentInChildren<LayerBinder>() is { } binder) Object.Destroy(binder);
        if (papa.GetComponent<LayerSorter>() is { } sorter) sorter.AdditionalOrder = 3000;
        yield return walker.Walk("RunAwayPoint2", false);
        yield return walker.Walk("RunAwayPoint3", false);
        // The finish handler is still detached here, so his facing and the end of the walking
        // animation are set by hand.
        papa.SetOpinionDirection(Direction.Right);
        if (papa.Animations) papa.Animations!.Walking = false;
        walker.FinishedWalk += papa.OnFinishMove;
    }
}

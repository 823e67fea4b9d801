/*
 * Plays the raccoon papa's part of the chase: three races against the dragon, then a closing scene
 * in which the dragon drops down beside him. Unlike the children, the papa stays active
 * throughout, so each race begins where he stopped in the one before. A race is set up with simple
 * targets, becomes interactive once the camera follows the papa, and ends when the gap reaches
 * PapaWinDistance. The closing scene relies on the direction left by the last race.
 */
using System.Collections;
using KYV;
using PlumboStory.Ads;
using PlumboStory.Play;

namespace PlumboStory.Story;

public partial class GameScene4RunAway
{
    /// <summary>Papa–dragon distance that wins one of the papa's races.</summary>
    public const float PapaWinDistance = 15f;

    /// <summary>The papa's speed change per hit, up for him and down for the dragon.</summary>
    public const float SpeedChangePapa = 0.05f;

    private const int PapaRaces = 3;

    private IEnumerator RacoonPapaRunAway()
    {
        if (!LoadShots()) yield break;
        if (HeroesOnScene.GetValueOrDefault(HeroType.RacoonPapa) is not HeroFriend papa)
        {
            Debug.LogError("The chase has no RacoonPapa among its heroes.");
            yield break;
        }
        var dragon = _dragon!;
        SetPriority(papa, 3);
        if (FindRoad() is { } road) road.Voyager = papa.gameObject;
        FirstRun = true;
        // Done once, before the loop: later races place the dragon relative to the papa, not the
        // papa relative to the dragon.
        papa.transform.position = StandingPointBy(dragon);

        for (int k = 0; k < PapaRaces; k++)
        {
            CurrentRunner = papa;
            // Races 0 and 2 run with _isMovingToRight true, race 1 with it false, so the papa
            // turns round between races.
            _isMovingToRight = k != 1;
            var offset = -RunDirection * 4f;
            var papaWalk = GiveRun(papa, StartSpeed);
            SetHeroAsSimpleTarget(papa);
            SetWalkingType(papa, WalkingTypes.RunOOOing);
            // He faces against his run for half a second, toward the side where the dragon is
            // about to be placed.
            papa.SetOpinionDirection(_isMovingToRight ? Direction.Left : Direction.Right);
            yield return new WaitForSeconds(0.5f);

            papaWalk.Walk(RunDirection);
            SetDragonAsSimpleTarget();
            // The dragon starts 9 units to the left or 12 to the right, both under PapaWinDistance
            // (15), so the papa still has 6 or 3 units to gain.
            dragon.transform.position = papa.transform.position + new Vector3(_isMovingToRight ? -9f : 12f, 0f, 0f);
            if (dragon.Animator) StartCoroutine(dragon.Animator!.PlayAnimation("Idle", true, 1f, 0));
            var dragonWalk = GiveRun(dragon, StartSpeed);
            SetWalkingType(dragon, WalkingTypes.FastRun);
            dragonWalk.Walk(RunDirection);
            var laughStop = new LaughStop();
            StartCoroutine(LaughWhileJumping(papa, laughStop));
            yield return new WaitForSeconds(2f);

            yield return _camera!.CenterToObjectOverSeconds(papa.gameObject, offset, 3f);
            _follower = _camera!.FollowToObject(papa.gameObject, offset);
            StartCoroutine(Narrator.Talk("n-45"));
            SetDragonAsInfluncedTarget(SpeedChangePapa);
            StartCoroutine(SetHeroAsInfluencedTarget(papa, false, SpeedChangePapa));
            RaceIsOn = true;
            while (Distance(papa, dragon) < PapaWinDistance) yield return null;

            laughStop.Stopped = true;
            RaceIsOn = false;
            // Set while the papa is still running: he is stopped only 1.5 s later, then keeps this
            // idle type for 2.5 s before Idle0 returns.
            SetIdleType(papa, IdleTypes.Breath);
            StopRun(dragon);
            SetDragonAsSimpleTarget();
            StartCoroutine(dragon.Cry());
            _finishedRaces.Add(papa);
            yield return new WaitForSeconds(1.5f);

            StopRun(papa);
            SetHeroAsSimpleTarget(papa);
            Unfollow();
            yield return new WaitForSeconds(2.5f);
            SetIdleType(papa, IdleTypes.Idle0);
        }
        CurrentRunner = null;
        yield return DragonLandsBehindPapa(dragon, papa);
    }

    // The end: the dragon drops onto the road just behind the papa, growls, and both walk off.
    private IEnumerator DragonLandsBehindPapa(Dragon dragon, HeroFriend papa)
    {
        if (dragon.Animator) StartCoroutine(dragon.Animator!.PlayAnimation("Idle", true, 1f, 0));
        // The last race leaves _isMovingToRight true, so the dragon appears 6 units to the left of
        // the papa and 10 above him, and the body added below makes him fall.
        dragon.transform.position = papa.transform.position + new Vector3(_isMovingToRight ? -6f : 9f, 10f, 0f);
        dragon.SetOpinionDirection(dragon.transform.position.GetXDirection(papa.transform.position));
        papa.SetOpinionDirection(papa.transform.position.GetXDirection(dragon.transform.position));
        var body = dragon.gameObject.AddComponentIfNotExist<Rigidbody2D>();
        body.gravityScale = 5f;
        var shadow = dragon.gameObject.FindChild("ten");
        // Hidden while the dragon is in the air; a delayed call shows it again after 1 s, without
        // holding up the growl.
        if (shadow) shadow!.SetActive(false);
        AdsManager.HideSmallBanner();
        var dragonWalk = dragon.AddDirectionalWalkingBehavior();
        var papaWalk = papa.AddDirectionalWalkingBehaviorWithoutAnim();
        // Without collider and body the papa takes no further part in physics, so the falling
        // dragon cannot push him; his walk does not need them.
        papa.gameObject.DestroyIfExist<Collider2D>();
        papa.gameObject.DestroyIfExist<JumpingBehavior>();
        papa.gameObject.DestroyIfExist<Rigidbody2D>();
        SetPriority(papa, 1);
        if (shadow) StartCoroutine(IEnumeratorExtender.RunWithDelay(1f, () => shadow!.SetActive(true)));
        if (dragon.Animator) yield return dragon.Animator!.PlayFullAnimation("dinoAngry", false, true, 1f, 0);

        if (papa.Animator) StartCoroutine(papa.Animator!.PlayAnimation("Panic", true, 1f, 0));
        SetWalkingType(dragon, WalkingTypes.Walk);
        dragonWalk.Walk(RunDirection);
        papaWalk.WalkSpeed -= 1f;
        papaWalk.Walk(RunDirection);
        // The routine ends with this phrase, not with the two walks, which nothing here stops.
        yield return Narrator.Talk("n-60");
    }
}

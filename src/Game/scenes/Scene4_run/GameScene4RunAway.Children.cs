/*
 * Plays the children's part of the chase as one coroutine: each hero but the dragon and the
 * raccoon papa runs one race, in turn, against the same dragon. A race places the runner, starts
 * both walks, moves the camera, and only then turns both into influenced targets and sets
 * RaceIsOn. It ends once the gap reaches ChildrenWinDistance, and the direction flips for the next
 * runner. _dragon must be set beforehand.
 */
using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

public partial class GameScene4RunAway
{
    /// <summary>Runner–dragon distance that wins a children's race.</summary>
    public const float ChildrenWinDistance = 19f;

    /// <summary>A child's jump when a blue shot hits it.</summary>
    public const float ChildJumpPower = 20f;

    /// <summary>The children's speed change per hit, up for the runner and down for the dragon.</summary>
    public float SpeedChangeChildren => _speedInrceaseChildren;

    private IEnumerator ChildrenRunAway()
    {
        if (!LoadShots()) yield break;
        var road = FindRoad();
        var dragon = _dragon!;
        var runners = HeroesOnScene.Values.Where(h => h.HeroType is not (HeroType.Dragon or HeroType.RacoonPapa)).ToList();
        foreach (var runner in runners)
        {
            CurrentRunner = runner;
            if (road) road!.Voyager = runner.gameObject;
            SetHeroAsSimpleTarget(runner);
            SetPriority(runner, 3);
            var laughStop = new LaughStop();
            StartCoroutine(LaughWhileJumping(runner, laughStop));
            SetWalkingType(runner, WalkingTypes.FastRun);
            var runnerWalk = GiveRun(runner, StartSpeed);
            // Both offsets, 15 and 17, are below ChildrenWinDistance (19), so the race is not
            // already won where the runner is placed.
            runner.transform.position = StandingPointBy(dragon) + new Vector3(_isMovingToRight ? -15f : 17f, 0f, 0f);
            runnerWalk.Walk(RunDirection);

            var dragonWalk = GiveRun(dragon, StartSpeed);
            SetWalkingType(dragon, WalkingTypes.FastRun);
            SetDragonAsSimpleTarget();
            yield return new WaitForSeconds(2.5f);
            dragonWalk.Walk(RunDirection);
            // With FirstRun set, the camera starts its pan 4 s after the runner sets off (2.5 +
            // 1.5); in later races, 2.5 s after.
            if (FirstRun) yield return new WaitForSeconds(1.5f);

            var offset = RunDirection * 4f;
            yield return _camera!.CenterToObjectOverSeconds(dragon.gameObject, offset, 3f);
            _follower = _camera!.FollowToObject(dragon.gameObject, offset);
            StartCoroutine(Narrator.Talk("n-45"));
            SetDragonAsInfluncedTarget(_speedInrceaseChildren);
            StartCoroutine(SetHeroAsInfluencedTarget(runner, true, _speedInrceaseChildren));
            RaceIsOn = true;
            while (Distance(runner, dragon) < ChildrenWinDistance) yield return null;

            // The laugh coroutine runs on the scene, so deactivating the runner below would not
            // end it; this race's own flag does.
            laughStop.Stopped = true;
            RaceIsOn = false;
            StopRun(dragon);
            SetDragonAsSimpleTarget();
            runner.gameObject.SetActive(false);
            Unfollow();
            // Not awaited: the dragon cries while the camera returns to him, and the loop after
            // the last race waits for the animation.
            StartCoroutine(DragonCries(dragon));
            _finishedRaces.Add(runner);
            CurrentRunner = null;
            yield return _camera!.CenterToObjectOverSeconds(dragon.gameObject, 3.4f);
            FirstRun = false;
            _isMovingToRight = !_isMovingToRight;
        }

        yield return Narrator.Talk("pb-6");
        while (dragon.Animator.IsPlayingAnimation("Cry")) yield return null;
    }

    // The cry animation sped up a little, with the crying clip looped from 1.2 s in until the animation ends.
    private IEnumerator DragonCries(Dragon dragon)
    {
        // Captured by the clip's condition, so clearing it after the animation ends the sound too.
        bool crying = true;
        var source = dragon.SoundBehavior ? dragon.SoundBehavior!.Source : null;
        if (ResSoundManager.GetTrack(Dragon.CryClip) is { } clip && source)
            StartCoroutine(IEnumeratorExtender.RunWithDelay(1.2f, source!.PlayClipWhile(clip, () => crying)));
        if (dragon.Animator) yield return dragon.Animator!.PlayFullAnimation("Cry", false, true, 1.2f, 0);
        crying = false;
    }
}

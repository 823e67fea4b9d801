/*
 * Plays the fair's first visit as one chain: BallFair yields each stage in turn, so a stage begins
 * only when the one before it has returned. Inside a stage, routines begun with StartCoroutine run
 * alongside, and only what is yielded holds the story back. The heroes, the button and the
 * camera's starting view come from LoadHeroes and LoadBalls, which RunScenario must pass first.
 * ChildrenPoints feeds both the run-in and the walk to the table.
 */
using System.Collections;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The first visit's opening: the children run onto the fair, the raccoon papa blows up the Kraken, the children go to
// the balloon table; then the balloon game.
public partial class GameScene2BallFair
{
    /// <summary>Seconds the children rejoice after running in.</summary>
    public const float RunInSeconds = 4f;

    /// <summary>Each child with the point it runs in to and its place at the balloon table, in the order they start.</summary>
    private (HeroFriend Child, string StartPoint, string TablePoint)[] ChildrenPoints =>
    [
        (_mirla!, "mirlaStartPoint", "Mirlapoint"),
        (_pig!, "PigStartPoint", "Pigpoint"),
        (_dog!, "DogStartPoint", "Dogpoint"),
        (_racoon!, "Racoon_sonStartPoint", "Racoonpoint"),
        (_tobrik!, "TobrikStartPoint", "Tobrikpoint"),
        (_girDoth!, "Giraff_doutherStartPoint", "GiraffeDaughterpoint"),
        (_girSon!, "Giraff_sonStartPoint", "GiraffeSonpoint"),
    ];

    private IEnumerator BallFair()
    {
        yield return ChildrenRunInView();
        yield return StartCoroutine(StartFair());
        yield return StartCoroutine(ChildrenGoToTable());
        yield return StartCoroutine(DragBallsGame());
    }

    private IEnumerator ChildrenRunInView()
    {
        foreach (var hero in HeroesOnScene.Values)
            if (hero is not Dragon && hero.Animations) hero.Animations!.WalkingType = hero.Animations.GetRandomHappyWalk();

        // Captured by the joy and laugh lambdas below, so setting it once ends both; the joy runs
        // until it is true, the laugh while it is false.
        bool shouldStopLaughing = false;
        // These runs are not awaited: the stage lasts RunInSeconds however long a walk takes.
        foreach (var (child, startPoint, _) in ChildrenPoints)
            StartCoroutine(RunIn(child, startPoint, _joyAnimations.GetRandomItem(), () => shouldStopLaughing));

        var silent = new[] { HeroType.PlumboMirla, HeroType.DogSon, HeroType.RacoonPapa, HeroType.Dragon };
        foreach (var hero in HeroesOnScene.Values)
        {
            // A hero without a sound behaviour or an entry in _laughings is passed over, so gaps
            // in the sound data don't stop the scene.
            if (silent.Contains(hero.HeroType) || !hero.SoundBehavior || !_laughings.TryGetValue(hero.HeroType, out var name)) continue;
            if (ResSoundManager.GetTrack(name) is not { } laugh) continue;
            // A random delay of up to 1 s keeps the laughs from starting in unison.
            StartCoroutine(IEnumeratorExtender.RunWithDelay(Random.Range(0f, 1f),
                hero.SoundBehavior!.TalkWhile(laugh, () => !shouldStopLaughing)));
        }

        yield return new WaitForSeconds(RunInSeconds);
        shouldStopLaughing = true;
        foreach (var hero in HeroesOnScene.Values)
            if (hero.HeroType is not (HeroType.RacoonPapa or HeroType.Dragon) && hero.Animations) hero.Animations!.Walking = false;
    }

    private static IEnumerator RunIn(HeroFriend child, string startPoint, string joy, Func<bool> stop)
    {
        yield return child.WalkingBehavior!.Walk(startPoint, false);
        if (child.Animator) yield return child.Animator!.PlayAnimationUntil(joy, stop, 1f, 0);
    }

    private IEnumerator StartFair()
    {
        StartCoroutine(Narrator.Talk("pb-4"));
        var kraken = Find("Kraken")!;
        // The camera reaches size 4 in 2.5 s while the narrator talks on; the loop closing this
        // stage waits for the rest of the phrase.
        yield return _camera!.MoveAndScaleOverSeconds(kraken.transform.position, 4f, 2.5f);

        StartCoroutine(Play(_papaRacoon!, "spade_work_button"));
        yield return new WaitForSeconds(0.5f);

        // The tracker wraps the move so the air sound can ask whether it has finished; start its
        // CoroutineTarget, not a second move.
        var pumpUpKrakenTracker = kraken.transform.MoveOverSeconds(PositionOf("krakenpoint"), 2f).GetTrack();
        StartCoroutine(pumpUpKrakenTracker.CoroutineTarget);
        StartCoroutine(AirWhile(() => !pumpUpKrakenTracker.IsCoroutineFinished));
        // Runs as long as the move, 2 s, so the Kraken grows on its way.
        yield return kraken.transform.ScaleOverSeconds(Vector3.one, 2f);

        yield return _camera!.MoveAndScaleOverSeconds(_cameraStartPos, _cameraStartScale, 1.5f);
        while (Narrator.IsTalking) yield return null;
    }

    private IEnumerator ChildrenGoToTable()
    {
        foreach (var (child, _, tablePoint) in ChildrenPoints) StartCoroutine(GoToTable(child, tablePoint));
        // The stage ends after 2 s without checking that the children have arrived.
        yield return new WaitForSeconds(2f);
    }

    private static IEnumerator GoToTable(HeroFriend child, string tablePoint)
    {
        yield return child.WalkingBehavior!.Walk(tablePoint, false);
        yield return new WaitForSeconds(Random.Range(0f, 0.5f));
        yield return HeroLaughs.Laugh(child);
    }
}

using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The balloon game: seven turns, in each the narrator names a child and a balloon and the child brings that balloon
// to that child, by a tap (two-year-olds) or a drag (five-year-olds).
public partial class GameScene2BallFair
{
    /// <summary>A drag whose pointer travels less than this many screen pixels is no answer at all.</summary>
    public const float NoMoveDragPixels = 10f;

    /// <summary>Seconds a wrongly dropped balloon takes to glide back.</summary>
    public const float GlideBackSeconds = 2f;

    /// <summary>Where a given balloon sits in its child's hand.</summary>
    public static readonly Vector3 BallInHandPosition = new(0.8f, -1f, 0f);

    /// <summary>The rotation of a given balloon in its child's hand.</summary>
    public static readonly Vector3 BallInHandRotation = new(0f, 0f, -90f);

    /// <summary>The size of a given balloon in its child's hand.</summary>
    public static readonly Vector3 BallInHandScale = new(1.5f, 1.5f, 1.5f);

    /// <summary>The sorting order of every sprite of a given balloon.</summary>
    public const int BallInHandOrder = 16;

    /// <summary>The children in the order the narrator's names feed the shuffle, with the name phrases.</summary>
    public static readonly IReadOnlyList<(HeroType Hero, string Phrase)> HeroNamePhrases =
    [
        (HeroType.GiraffeSon, "n-17"), (HeroType.GiraffeDaughter, "n-18"), (HeroType.RacoonSon, "n-19"),
        (HeroType.PigSon, "n-20"), (HeroType.DogSon, "n-21"), (HeroType.PlumboTobrik, "n-22"), (HeroType.PlumboMirla, "n-23"),
    ];

    /// <summary>The balloons in the order that feeds the shuffle, with their phrases.</summary>
    public static readonly IReadOnlyList<(string Ball, string Phrase)> BallPhrases =
    [
        ("Kraken", "n-24"), ("Sun", "n-25"), ("Fish", "n-26"), ("Car", "n-27"), ("Plane", "n-28"), ("Superman", "n-29"), ("Batman", "n-30"),
    ];

    /// <summary>The narrator's praise after a balloon reached its child.</summary>
    public static readonly string[] PraisePhrases = ["n-31", "n-32", "n-33"];

    /// <summary>The narrator's rebuke after a wrong balloon or place.</summary>
    public static readonly string[] RebukePhrases = ["n-34", "n-35", "n-36"];

    /// <summary>The effect of a balloon reaching its child.</summary>
    public const string GivenSound = "dety polychayt shariki";

    /// <summary>The effect of a wrong balloon or place.</summary>
    public const string WrongSound = "dety NE polychayt shariki";

    /// <summary>
    /// Where the <paramref name="index"/>-th child to go to one side's play point stands: the point's own place for
    /// the first, then the places of the point's children in order (the scene lays them out side by side), and the
    /// point again once they are all taken. Each child gets a spot of its own, so the happy ones stand where all of
    /// them can be seen instead of in one pile.
    /// </summary>
    public static Vector3 PlaySpot(Transform point, int index) =>
        index > 0 && index <= point.childCount ? point.GetChild(index - 1).position : point.position;

    private readonly Dictionary<Direction, int> _playSpotsTaken = new();

    /// <summary>Whether the stored difficulty plays the drag variant; every other value plays the taps.</summary>
    public static bool IsDragDifficulty(GameDifficulty difficulty) => difficulty == GameDifficulty.FiveYears;

    private IEnumerator DragBallsGame()
    {
        isAllowHelp = true;
        _heroesHaveBalls = new List<HeroType>();
        _playSpotsTaken.Clear();
        var repeatPhrases = new[] { "n-37", "", "" };
        var heroNamePhrases = HeroNamePhrases.ToDictionary(p => p.Hero, p => p.Phrase);
        var ballPhrases = BallPhrases.ToDictionary(p => p.Ball, p => p.Phrase);

        var heroes = HeroNamePhrases.Select(p => p.Hero).ToArray().Shuffle();
        var balls = BallPhrases.Select(p => p.Ball).ToArray().Shuffle();
        var heroAndBall = new List<(HeroType Hero, string Ball)>();
        for (int j = 0; j < heroes.Length; j++) heroAndBall.Add((heroes[j], balls[j]));

        bool drag = IsDragDifficulty(GameOptions.GameDifficulty.Value);
        var drags = new Dictionary<string, IDragableObj>();
        foreach (var (hero, ballName) in heroAndBall)
        {
            var ball = _balls[ballName];
            IDragableObj behaviour = drag ? ball.AddComponent<DragToCollider>() : ball.AddComponent<EasyDifficultDragToCollider>();
            drags[ballName] = behaviour;
            WireBall(behaviour, ball, HeroesOnScene[hero], heroAndBall);
        }

        try
        {
            for (int i = 0; i < heroAndBall.Count; i++)
            {
                var (type, ballName) = heroAndBall[i];
                var currentHero = HeroesOnScene[type];
                var currentBall = _balls[ballName];
                CurrentHelp = currentBall;
                drags[ballName].CanFinishDraggingSuccessful = true;
                Debug.Log(string.Format("{0} : {1}", currentHero, currentBall));

                repeatPhrases[1] = heroNamePhrases[type];
                repeatPhrases[2] = ballPhrases[ballName];
                StartCoroutine(Narrator.Talk(new[] { repeatPhrases[1], repeatPhrases[2] }));
                _talkPhraseHelp!.PhrasesToTalk = new List<string>(repeatPhrases);
                _pulsingHelp!.ReturnSizeOnRemoveFromPulsing = false;
                _pulsingHelp.AddStuffToPulse(currentBall);
                _playAnimationHelp!.Animator = currentHero.GetComponentInChildren<Animator>();
                _playAnimationHelp.IntervalBetweenRepeatings = 5f;
                _playAnimationHelp.AnimName = "wave hand";

                var judge = new HelpByTimeIfUserDontDoRightAction(_userDraggedRight, _userDraggedWrong, 10f);
                _helpByTimeIfUserDontDragRight = judge;
                judge.AddUserHelper(_pulsingHelp);
                judge.AddUserHelper(_talkPhraseHelp);
                judge.AddUserHelper(_playAnimationHelp);
                judge.Start();
                try
                {
                    while (!_heroesHaveBalls.Contains(type)) yield return null;
                }
                finally
                {
                    judge.Stop();
                    judge.Dispose();
                    // A disposed judge is not started again by a later drag, nor keeps this visit's helpers.
                    if (ReferenceEquals(_helpByTimeIfUserDontDragRight, judge)) _helpByTimeIfUserDontDragRight = null;
                }
                Debug.Log(string.Format("<color=blue>Finish: {0}</color>", currentHero.name));
                if (_pulsingHelp) _pulsingHelp.RemoveFromPulsing(currentBall);
            }
        }
        finally
        {
            // Nothing is left to point at: the finger must not tap at a given balloon.
            isAllowHelp = false;
            CurrentHelp = null;
        }

        if (_racoon!.Animations) _racoon.Animations!.WalkingType = WalkingTypes.FastRun;
        yield return new WaitForSeconds(1f);
        var walkTracker = _papaRacoon!.WalkingBehavior!.WalkAll(["PapaRacoonNearTalePoint", "PlayWithBallPoint"], false).GetTrack();
        StartCoroutine(walkTracker.CoroutineTarget);
        if (_racoon.SoundBehavior && ResSoundManager.GetTrack("shagi trava") is { } steps)
        {
            var source = _racoon.SoundBehavior!.Source;
            source.volume = 0.3f;
            StartCoroutine(source.PlayClipWhile(steps, () => !walkTracker.IsCoroutineFinished));
        }
        yield return new WaitForSeconds(5f);
    }

    private void WireBall(IDragableObj behaviour, GameObject ball, Hero child, List<(HeroType Hero, string Ball)> heroAndBall)
    {
        behaviour.CanFinishDraggingSuccessful = false;
        behaviour.TargetCollider2D = child.GetComponent<BoxCollider2D>();
        var sorter = ball.GetComponent<LayerSorter>();
        bool raised = false;
        Vector3 pressedAt = default;

        // Only a drag that raised the balloon lowers it again: a wrong tap never began one.
        void Lower()
        {
            if (!raised) return;
            raised = false;
            if (sorter) sorter!.Priority -= 1;
        }

        behaviour.StartDragging += _ =>
        {
            if (sorter)
            {
                sorter!.Priority += 1;
                raised = true;
            }
            pressedAt = Input.mousePosition;
            _helpByTimeIfUserDontDragRight?.Stop();
        };
        behaviour.FinishedSuccessfully += delivered =>
        {
            Lower();
            _userDraggedRight.Value.InvokeChecked();
            Debug.Log(string.Format("<color=blue>FinishedSuccessfully: {0}</color>", delivered.name));
            var pair = heroAndBall.First(p => p.Ball == delivered.name);
            StartCoroutine(OnDragFinishSuccesful(HeroesOnScene[pair.Hero], delivered));
        };
        behaviour.FinishedUnSuccessfully += missed =>
        {
            Lower();
            _helpByTimeIfUserDontDragRight?.Start();
            // A press and release on the spot is a touch, not an answer: no sound, no rebuke, and the balloon is
            // back in its place at once, ready for the real drag.
            if (behaviour is DragToCollider drag)
            {
                bool noMove = (Input.mousePosition - pressedAt).magnitude < NoMoveDragPixels;
                drag.SecondsMovingBack = noMove ? 0f : GlideBackSeconds;
                if (noMove) return;
            }
            OnDragFinishUnSuccesful(missed);
            _userDraggedWrong.Value.InvokeChecked();
            Debug.Log(string.Format("<color=blue>OnDragFinishUnSuccesful: {0}</color>", missed.name));
        };
    }

    private IEnumerator OnDragFinishSuccesful(Hero hero, GameObject draggedObj)
    {
        SoundEffectsPlayer.Play(GivenSound);
        foreach (var component in draggedObj.GetComponents<Component>())
            if (component is IDragableObj) Object.Destroy(component);
        if (draggedObj.GetComponent<LayerSorter>() is { } sorter) Object.DestroyImmediate(sorter);
        draggedObj.DestroyIfExist<BoxCollider2D>();
        draggedObj.DestroyIfExist<SelectableBehaviour>();
        foreach (var sprite in draggedObj.GetComponentsInChildren<SpriteRenderer>(true)) sprite.sortingOrder = BallInHandOrder;

        hero.PutOnSubject(draggedObj, "Ruka_2", Quaternion.Euler(BallInHandRotation), BallInHandPosition);
        draggedObj.transform.localScale = BallInHandScale;
        if (hero.GetComponent<LayerSorter>() is { } heroSorter) heroSorter.ForcedUpdate();
        if (hero.Animations) hero.Animations!.WalkingType = WalkingTypes.Walk;

        if (hero.SoundBehavior && _laughings.TryGetValue(hero.HeroType, out var laughName) && ResSoundManager.GetTrack(laughName) is { } laugh)
            StartCoroutine(hero.SoundBehavior!.Source.PlayClipFull(laugh));
        StartCoroutine(PlayFull(hero, "JoyJumping(JoingType==1)").Append(() => GoPlay(hero)));

        yield return Narrator.Talk(PraisePhrases.GetRandomItem());
        _heroesHaveBalls.Add(hero.HeroType);
    }

    private void GoPlay(Hero hero)
    {
        if (!hero) return;
        if (hero.GetComponent<LayerSorter>() is { } sorter) sorter.Priority += 1;
        var side = hero.transform.GetHorisontalPositionFromCenterOfScreen();
        var point = side == Direction.Left ? "LeftPlayPoint" : "RightPlayPoint";
        if (Find(point) is not { } spot)
        {
            // The walk reports the missing point.
            StartCoroutine(hero.WalkingBehavior!.Walk(point, false));
            return;
        }
        int index = _playSpotsTaken.GetValueOrDefault(side);
        _playSpotsTaken[side] = index + 1;
        StartCoroutine(hero.WalkingBehavior!.Walk(PlaySpot(spot.transform, index), false));
    }

    private void OnDragFinishUnSuccesful(GameObject draggedObj)
    {
        SoundEffectsPlayer.Play(WrongSound);
        if (!Narrator.IsTalking) StartCoroutine(Narrator.Talk(RebukePhrases.GetRandomItem()));
    }
}

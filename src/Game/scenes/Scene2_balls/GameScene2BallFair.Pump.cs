using System.Collections;
using PlumboStory.Play;

namespace PlumboStory.Story;

// The second visit: the dragon finds no balloon, cries, jumps on the pump's button and takes the hose; the child
// blows him up by tapping the button; he crushes the table and walks off to play.
public partial class GameScene2BallFair
{
    /// <summary>Growth of the dragon's scale per tap on the pump.</summary>
    public const float PumpStep = 0.2f;

    /// <summary>The dragon's full size.</summary>
    public const float PumpedUpScale = 1.8f;

    /// <summary>Seconds of one growth step (taps in between are ignored).</summary>
    public const float PumpSeconds = 0.8f;

    /// <summary>How far left the dragon drifts with each growth step.</summary>
    public const float PumpDrift = -0.1f;

    /// <summary>The narrator's words on every other accepted tap.</summary>
    public static readonly string[] PumpPhrases = ["n-38", "n-39", "n-40"];

    private const string PumpPrompt = "n-41";
    private const string BreakingSound = "docki - ломаются доски";

    private IEnumerator DragonDisappionted()
    {
        foreach (var hero in HeroesOnScene.Values)
            if (hero is not Dragon) hero.transform.SetOn2DPosition("PlayWithBallPoint");
        foreach (var ball in _balls.Values)
            if (!ball.GetComponent<Dragon>()) Object.Destroy(ball);

        StartCoroutine(Narrator.Talk("pb-5"));
        yield return new WaitForSeconds(2f);
        yield return _camera!.MoveAndScaleOverSeconds(_dragon!.transform.position, 5f, 3f);

        if (_dragon.GetComponentInChildren<Animator>(true) is { } animator) animator.enabled = true;
        if (Find("ballonsTable")?.GetComponent<LayerSorter>() is { } table)
        {
            table.Priority = 1;
            table.AdditionalOrder = 100;
        }
        _dragon.gameObject.AddComponent<Rigidbody2D>();
        yield return new WaitForSeconds(0.6f);

        SetShadow(_dragon, true);
        yield return new WaitForSeconds(0.5f);

        foreach (var direction in new[] { Direction.Left, Direction.Right, Direction.Left })
        {
            _dragon.SetOpinionDirection(direction);
            yield return new WaitForSeconds(0.8f);
        }

        bool dragonCrying = true;
        if (_dragon.SoundBehavior && ResSoundManager.GetTrack(Dragon.CryClip) is { } cry)
            StartCoroutine(IEnumeratorExtender.RunWithDelay(1.2f, _dragon.SoundBehavior!.Source.PlayClipWhile(cry, () => dragonCrying)));
        yield return PlayFull(_dragon, "Cry");
        dragonCrying = false;

        yield return Say(_dragon, "pb_sd-1");
        _dragon.SetOpinionDirection(Direction.Right);
    }

    private IEnumerator DragonPressButton()
    {
        _dragon!.gameObject.DestroyIfExist<Rigidbody2D>();
        Find("ballonsTable")?.DestroyIfExist<BoxCollider2D>();
        var walker = _dragon.WalkingBehavior!;
        walker.WalkSpeed = 1.5f;
        yield return walker.Walk("DragonPointTojumpOnButton", false);
        yield return new WaitForSeconds(0.3f);
        while (walker.IsWalking) yield return null;

        _dragon.SetOpinionDirection(Direction.Right);
        bool dragonPressButton = true;
        StartCoroutine(IEnumeratorExtender.RunWithDelay(0.3f, AirWhile(() => dragonPressButton)));
        StartCoroutine(Play(_dragon, "dino_buttonPress"));
        yield return new WaitForEndOfFrame();

        StartCoroutine(PressButton(_button!));
        while (_dragon.Animator.IsPlayingAnimation("dino_buttonPress")) yield return null;
        yield return new WaitForSeconds(0.5f);

        dragonPressButton = false;
        yield return Say(_dragon, "pb_sd-2");
    }

    private static IEnumerator PressButton(GameObject button)
    {
        var startScale = button.transform.localScale;
        yield return button.transform.ScaleOverSeconds(new Vector3(startScale.x, 0.8f, startScale.z), 0.5f);
        var breath = Find("Konec")?.FindChild("breath");
        if (breath) breath!.SetActive(true);
        yield return button.transform.ScaleOverSeconds(startScale, 0.5f);
        yield return new WaitForSeconds(3f);
        if (breath) breath!.SetActive(false);
    }

    private IEnumerator DragonTakeHose()
    {
        StartCoroutine(Play(_dragon!, "dino_probkaOut", 1.5f));
        yield return new WaitForEndOfFrame();
        while (_dragon!.Animator.IsPlayingAnimation("dino_probkaOut")) yield return null;

        var hose = Find("Konec");
        var dragonHand = _dragon.gameObject.FindChild("Ruka_1");
        if (hose && dragonHand)
            StartCoroutine(hose!.transform.MoveOverSeconds(dragonHand!.transform.position, 2.3f).Append(() =>
            {
                if (!hose || !dragonHand) return;
                hose.transform.SetParent(dragonHand.transform, false);
                hose.transform.localRotation = Quaternion.identity;
                hose.transform.localPosition = HoseInHand;
            }));
        yield return new WaitForSeconds(0.8f);

        yield return PlayFull(_dragon, "dino_Shlang", 1.5f);
        yield return _camera!.MoveAndScaleOverSeconds(_cameraStartPos, _cameraStartScale, 1.3f);
    }

    /// <summary>Where the hose's end sits in the dragon's hand.</summary>
    public static readonly Vector3 HoseInHand = new(0f, 0f, 267f);

    private IEnumerator DragonGoOutOfScene()
    {
        yield return _camera!.MoveOverSeconds(_cameraStartPos, 1f);

        if (_dragon!.GetComponent<LayerSorter>() is { } sorter) sorter.Priority = 4;
        var dragonBody = _dragon.gameObject.AddComponent<Rigidbody2D>();
        dragonBody.constraints = RigidbodyConstraints2D.FreezePositionX | RigidbodyConstraints2D.FreezeRotation;
        dragonBody.mass = 10000f;
        dragonBody.velocity = new Vector2(0f, -4f);
        BreakTable();
        SoundEffectsPlayer.Instance.Source.volume = 1f;
        SoundEffectsPlayer.Play(BreakingSound);
        yield return new WaitForSeconds(1.5f);

        yield return PlayFull(_dragon, "dino_probkaIn");
        if (_dragon.GetComponentInChildren<ProbkaControll>(true) is { } cork) cork.ActiveProbka();
        Object.Destroy(dragonBody);
        _dragon.gameObject.DestroyIfExist<BoxCollider2D>();
        yield return Say(_dragon, "pb_sd-3");

        _dragon.WalkingBehavior!.WalkSpeed += 4f;
        yield return _dragon.WalkingBehavior.Walk("PlayWithBallPoint", false);
    }

    /// <summary>The balloon table gives way under the blown-up dragon; it stays broken for the rest of the story.</summary>
    private static void BreakTable()
    {
        if (Find("ballonsTable") is { } table) Object.Destroy(table);
        if (GameObject.FindIncludingInactive("BrokenTable") is { } broken) broken.SetActive(true);
    }

    /// <summary>
    /// Where the camera follows the growing dragon from: 2 units above him, and across so that the game's scene, the
    /// table he stands on and the pump, is in the middle of the screen. The dragon stands at the table's end next to
    /// the pump; a view centred on him leaves the table off to the left and empty sky on the right, on a wide screen
    /// most of all.
    /// </summary>
    private static Vector3 PumpGameCameraOffset(GameObject dragon)
    {
        var pictures = new[] { Find("ballonsTable"), Find("Pump") }
            .Where(o => o).Select(o => o!.GetComponent<SpriteRenderer>()).Where(r => r).ToList();
        if (pictures.Count == 0) return new Vector3(0f, 2f, 0f);
        var box = pictures[0]!.bounds;
        foreach (var p in pictures.Skip(1)) box.Encapsulate(p!.bounds);
        return new Vector3(box.center.x - dragon.transform.position.x, 2f, 0f);
    }

    private static void SetShadow(Hero hero, bool on)
    {
        if (hero.gameObject.FindChild("ten")?.GetComponent<SpriteRenderer>() is { } shadow) shadow.enabled = on;
    }

    /// <summary>
    /// The pump game: each accepted tap on the button grows the dragon by one step over 0.8 s (taps meanwhile are
    /// ignored); the tap that finds him at full size brings him to exactly 1.8 and ends the game. The camera follows
    /// him, the narrator reminds after 10 s without a touch, and the button shines until the end.
    /// </summary>
    private IEnumerator PumpUpDragon(GameObject dragon, GameObject button)
    {
        var selectableButton = button.AddComponent<SelectableBehaviour>();
        CurrentHelp = button;
        bool isDragonPumpedUp = false;
        float incraseValue = PumpStep;
        float resultScale = PumpedUpScale;
        bool canBePressed = true;
        isAllowHelp = true;
        bool secondTapDetection = false;
        var repeatPhrases = PumpPhrases.ToList();
        var body = _dragon!.transform;

        void Grow(float dragScale)
        {
            float x = body.localScale.x;
            bool dragonPumping = true;
            StartCoroutine(AirWhile(() => dragonPumping));
            if (x < resultScale)
            {
                StartCoroutine(body.ScaleOverSeconds(new Vector3(dragScale + incraseValue, dragScale + incraseValue, body.localScale.z), PumpSeconds)
                    .Append(() =>
                    {
                        dragonPumping = false;
                        canBePressed = true;
                        isAllowHelp = true;
                    }));
                // The dragon stands at the top level, so its local position is its position.
                StartCoroutine(body.MoveOverSeconds(body.localPosition + new Vector3(PumpDrift, 0f, 0f), PumpSeconds));
                return;
            }
            if (selectableButton) Object.Destroy(selectableButton);
            StartCoroutine(body.ScaleOverSeconds(new Vector3(resultScale, resultScale, body.localScale.z), PumpSeconds).Append(() =>
            {
                dragonPumping = false;
                canBePressed = true;
                isDragonPumpedUp = true;
                // The game is over: the finger must not point at the dead button, not even for a frame.
                isAllowHelp = false;
                CurrentHelp = null;
            }));
        }

        selectableButton.Selected += _ =>
        {
            if (!canBePressed) return;
            canBePressed = false;
            isAllowHelp = false;
            float dragScale = body.localScale.x;
            StartCoroutine(IEnumeratorExtender.GetEmpty().Append(() => Grow(dragScale)));
            bool sayPhrase = !secondTapDetection;
            secondTapDetection = !secondTapDetection;
            // Quick taps must not pile the narrator's words on one another.
            if (sayPhrase && !Narrator.IsTalking) StartCoroutine(Narrator.Talk(repeatPhrases.GetRandomItem()));
        };

        StartCoroutine(Narrator.Talk(PumpPrompt));
        var follow = _camera!.FollowToObject(dragon, PumpGameCameraOffset(dragon));
        var reminder = new TouchWaiter("Жми на помпу. Надуй днозавра", 10f, PumpPrompt, Narrator.Instance);
        var effect = new IntervalAction<GameObject>(button.CreateChild(FindPrefabInResources("WinEffect")) ?? new GameObject("WinEffect (missing)"));
        try
        {
            while (!isDragonPumpedUp) yield return null;
        }
        finally
        {
            if (selectableButton) Object.Destroy(selectableButton);
            effect.Dispose();
            reminder.Dispose();
            if (follow) follow.Dispose();
            // The button is dead now: the finger must not point at it.
            isAllowHelp = false;
            CurrentHelp = null;
        }
    }
}

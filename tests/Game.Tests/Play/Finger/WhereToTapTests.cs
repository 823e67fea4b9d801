/*
 * Checks how WhereToTap answers a scene controller's requests for help: which object the finger
 * points at, how long it stays and when it is given back. The constructor puts WhereToTap on a
 * root object and a HintingSceneController on a child, and the tests send requests through that
 * controller's Ask. They read the answer from the hint's Finger, the transform it holds and the
 * list in FingerManager. A repeating hint is ended here by a press, by a newer request or by
 * destroying the component.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Finger;

/// <summary>A scene controller of these tests that asks for help as a story scene does.</summary>
public sealed class HintingSceneController : NotEmptySceneController
{
    public HintingSceneController() : base(KYV.Scenes.None) { }

    /// <summary>
    /// Ends at once, so the scenario adds no requests of its own to those the tests send.
    /// </summary>
    public override System.Collections.IEnumerator RunScenario()
    {
        yield break;
    }

    /// <summary>
    /// Passes the request on to the inherited AskForHelp, so a test can send it from outside the
    /// controller.
    /// </summary>
    public void Ask(List<GameObject> objects, bool showOnce, float scale = 1f, WhereToTapType type = WhereToTapType.Tap) =>
        AskForHelp(objects, showOnce, scale, type);
}

public sealed class WhereToTapTests : FingerFixture
{
    private readonly WhereToTap _hints;
    private readonly HintingSceneController _scene;

    public WhereToTapTests()
    {
        // The hint listens to the controllers below its object (no game manager runs in these tests).
        var host = new GameObject("Hints");
        _hints = host.AddComponent<WhereToTap>();
        var scenes = new GameObject("Scenes");
        scenes.transform.SetParent(host.transform);
        _scene = scenes.AddComponent<HintingSceneController>();
        // Gives the new components their first frame, so the tests begin after start-up.
        Host.Step();
    }

    /// <summary>
    /// A destroyed Unity object converts to false, so entries whose finger is gone are not counted.
    /// </summary>
    private static int LiveFingers => FingerManager.fingerList.Count(f => f);

    [Fact]
    public void One_object_is_tapped_again_and_again_until_a_press_hides_the_finger()
    {
        var ball = Spot("Ball", 2f, 1f);
        _scene.Ask([ball], showOnce: false);
        var finger = _hints.Finger!.FingerTransform!;
        // Ten tap lengths outlast a single tap, so a finger that still plays afterwards must be
        // repeating it.
        Host.StepSeconds(10 * FingerUtils.TAP_ANIM_LENGTH);
        Assert.True(_hints.Finger.IsPlaying && finger.gameObject.activeSelf);
        Assert.Equal(new Vector3(2f, 1f, 0f), finger.transform.position);
        Assert.Equal("Tap", Clip(finger));

        Input.Tap(new Vector2(100f, 100f));
        Host.StepFrames(3);
        Assert.False(_hints.Finger.IsPlaying);
        Assert.False(finger.gameObject.activeSelf);
        Host.StepSeconds(5f);
        Assert.False(finger.gameObject.activeSelf); // hidden until the next request
    }

    [Fact]
    public void Three_objects_shown_once_are_tapped_in_list_order_and_then_the_finger_is_freed()
    {
        var spots = new List<GameObject> { Spot("A", -3f, 0f), Spot("B", 0f, 2f), Spot("C", 3f, 0f) };
        _scene.Ask(spots, showOnce: true);
        var finger = _hints.Finger!.FingerTransform!;
        var visited = new List<float>();
        // The condition also works as a recorder: whenever it is evaluated it notes where the
        // visible finger stands. Three taps need three tap lengths, and the limit of four leaves
        // one to spare.
        Assert.True(Host.StepUntil(() =>
        {
            float x = finger.transform.position.x;
            // Stores a position only when it differs from the last one, so the many frames spent
            // on a spot give one entry, while a return to an earlier spot would add another.
            if (finger.gameObject.activeSelf && (visited.Count == 0 || visited[^1] != x)) visited.Add(x);
            return _hints.Finger.IsCompleted;
        }, 4 * FingerUtils.TAP_ANIM_LENGTH));
        Assert.Equal([-3f, 0f, 3f], visited);
        Assert.True(finger.isAvaliable);
        Assert.False(finger.gameObject.activeSelf);
    }

    [Fact]
    public void A_minute_of_idling_with_a_request_every_5_s_keeps_one_finger_and_a_bounded_tween_count()
    {
        var ball = Spot("Ball", 1f, -1f);
        var counts = new List<int>();
        // Twelve requests, five seconds apart, make up the minute. If replaced hints kept their
        // tweens running, the count would climb with the requests instead of staying at 1 or 2.
        for (int i = 0; i < 12; i++)
        {
            _scene.Ask([ball], showOnce: false);
            Host.StepSeconds(5f);
            counts.Add(Tweens.TotalPlayingTweens());
            Assert.Equal(1, LiveFingers);
            Assert.Equal(1, ShownFingers);
        }
        Assert.All(counts, c => Assert.InRange(c, 1, 2));

        Input.Tap(new Vector2(300f, 300f));
        Host.StepFrames(3);
        Assert.Equal(0, ShownFingers);
    }

    [Fact]
    public void A_new_request_replaces_the_shown_hint_and_starts_at_its_first_object()
    {
        _scene.Ask([Spot("Old", -2f, 0f)], showOnce: false);
        // Keeps the first hint object, so the test can tell that the second request made a new one
        // and stopped this one.
        var old = _hints.Finger!;
        Host.StepSeconds(1f);
        _scene.Ask([Spot("New", 2f, 2f), Spot("Next", 0f, 0f)], showOnce: false);
        Host.Step();
        Assert.NotSame(old, _hints.Finger);
        Assert.False(old.IsPlaying);
        // (2, 2) is the first object of the new list; (0, 0) would mean that the hint began at the
        // second.
        Assert.Equal(new Vector3(2f, 2f, 0f), _hints.Finger!.FingerTransform!.transform.position);
        Assert.Equal(1, ShownFingers);
    }

    [Fact]
    public void The_finger_scale_is_set_on_every_request_and_a_wipe_hint_rubs()
    {
        var photo = Spot("Photo", 0f, 0f);
        _scene.Ask([photo], showOnce: false, scale: 1.5f, type: WhereToTapType.Wipe);
        var finger = _hints.Finger!.FingerTransform!;
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), finger.transform.localScale);
        Host.Step();
        Assert.Equal("Wipe", Clip(finger));

        // The same finger is reused, so a scale left over from the wipe would still be 1.5. The
        // request has to write 1 again.
        _scene.Ask([photo], showOnce: false, scale: 1f);
        Assert.Same(finger, _hints.Finger!.FingerTransform);
        Assert.Equal(Vector3.one, finger.transform.localScale);
    }

    [Fact]
    public void Requests_without_objects_or_of_an_unknown_kind_show_nothing_and_say_why()
    {
        _scene.Ask([], showOnce: false);
        // A list holding only null counts as empty, so the two requests give the same message
        // twice.
        _scene.Ask([null!], showOnce: false);
        Assert.Equal(2, Logs.Count("without any object to point at"));
        // C# lets any number be cast to an enum, so a kind with no matching gesture can reach the
        // hint at run time.
        _scene.Ask([Spot("Ball", 0f, 0f)], showOnce: false, type: (WhereToTapType)7);
        Assert.Equal(1, Logs.Count("Somehow tip doesn't created, check WhereToTapType enum and CreateTip method."));
        Assert.Null(_hints.Finger);
        Assert.Equal(0, ShownFingers);
    }

    [Fact]
    public void A_destroyed_hint_component_stops_answering_and_takes_its_finger_back()
    {
        _scene.Ask([Spot("Ball", 0f, 0f)], showOnce: false);
        var finger = _hints.Finger!.FingerTransform!;
        Object.Destroy(_hints);
        // Object.Destroy takes effect at the end of the frame, so the step is needed before the
        // finger can be expected back and the next request sent.
        Host.Step();
        Assert.True(finger.isAvaliable);
        _scene.Ask([Spot("Bell", 1f, 0f)], showOnce: false);
        Host.Step();
        Assert.Equal(0, ShownFingers);
    }
}

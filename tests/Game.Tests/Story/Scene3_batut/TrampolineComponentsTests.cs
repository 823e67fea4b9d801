using PlumboStory.Play;
using PlumboStory.Story;
using PlumboStory.Tests.Play;

namespace PlumboStory.Tests.Story;

/// <summary>
/// The trampoline's parts on a small stage: a pressable trampoline (zone trigger, animator, detectors) over a floor,
/// bodies dropped into it and real taps; and the flip maker on a real friend whose flight is driven by its body.
/// </summary>
public class TrampolineComponentsTests : IDisposable
{
    private readonly InputFixture _f = new(0.02f);

    public TrampolineComponentsTests()
    {
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>A trampoline 6 wide with its mat at y 0: zone from -1 to 2, landing detector just above the mat.</summary>
    private PressableTrampoline Trampoline()
    {
        var go = new GameObject("batut");
        go.AddComponent<Animator>().runtimeAnimatorController = Resources.Load<RuntimeAnimatorController>("Animators/Props/Trampoline");
        var zone = go.AddComponent<BoxCollider2D>();
        zone.isTrigger = true;
        zone.size = new Vector2(6f, 3f);
        zone.offset = new Vector2(0f, 0.5f);
        var top = new GameObject("Top");
        top.transform.SetParent(go.transform, false);
        var solid = top.AddComponent<BoxCollider2D>();
        solid.size = new Vector2(6f, 0.4f);
        solid.offset = new Vector2(0f, -0.2f);
        var fell = new GameObject("FellDown");
        fell.transform.SetParent(go.transform, false);
        var detector = fell.AddComponent<BoxCollider2D>();
        detector.isTrigger = true;
        detector.size = new Vector2(5.6f, 0.5f);
        detector.offset = new Vector2(0f, 0.15f);
        fell.AddComponent<FellDownDetector>();
        var trampoline = go.AddComponent<PressableTrampoline>();
        _f.Host.Step();
        return trampoline;
    }

    private static GameObject Body(string name, Vector3 at, float gravity = 1f)
    {
        var go = InputFixture.Box(name, at);
        go.AddComponent<Rigidbody2D>().gravityScale = gravity;
        return go;
    }

    private bool Squashing(PressableTrampoline t) => t.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(PlumboStory.Story.Trampoline.ShrinkState);

    [Fact]
    public void A_tap_bounces_each_body_in_the_zone_but_the_dragons_and_squashes_the_trampoline_even_when_nothing_is_on_it()
    {
        var t = Trampoline();
        var presses = new List<int>();
        t.OnPress += zone => presses.Add(zone.Count);
        t.OnPress += zone => GameScene3Batut.Bounce(t, zone);
        _f.Input.TapAtWorld(new Vector3(-2.8f, -0.8f, 0f));
        _f.Host.StepFrames(2);
        Assert.Equal([0], presses);
        Assert.True(Squashing(t), "an empty zone still squashes");

        // In the zone: the dragon (a body of his own), a box without a body, a body moving sideways and down.
        var dragon = HeroRig.Build("Dragon", new Vector3(-2f, 1.5f, 0f), active: false);
        dragon.AddComponent<Dragon>();
        dragon.AddComponent<BoxCollider2D>();
        var dragonBody = dragon.AddComponent<Rigidbody2D>();
        dragonBody.gravityScale = 0f;
        dragon.SetActive(true);
        var still = InputFixture.Box("no body", new Vector3(0f, 1.5f, 0f));
        var mover = Body("moving", new Vector3(2f, 1.5f, 0f), gravity: 0f);
        _f.Host.StepFrames(2);
        dragonBody.velocity = new Vector2(1f, 2f);
        mover.GetComponent<Rigidbody2D>()!.velocity = new Vector2(3f, -7f);
        _f.Input.TapAtWorld(new Vector3(-2.8f, -0.8f, 0f));
        _f.Host.Step();

        Assert.Equal(new Vector2(1f, 2f), dragonBody.velocity);
        Assert.Null(still.GetComponent<Rigidbody2D>());
        Assert.Equal(new Vector3(0f, 1.5f, 0f), still.transform.position);
        Assert.Equal(GameScene3Batut.BounceVelocity, mover.GetComponent<Rigidbody2D>()!.velocity);
        Assert.Equal(2, presses.Count);
        Assert.True(presses[1] >= 2, "the zone lists what is in it");
    }

    [Fact]
    public void The_zone_lists_an_object_once_per_entry_and_one_exit_removes_one_entry()
    {
        var t = Trampoline();
        // One object, two colliders: both enter, so it is listed twice; moving the upper one out takes one away.
        var go = Body("two boxes", new Vector3(0f, 5f, 0f), gravity: 0f);
        var upper = go.AddComponent<BoxCollider2D>();
        upper.size = new Vector2(1f, 1f);
        upper.offset = new Vector2(0f, 1f);
        _f.Host.Step();
        go.transform.position = new Vector3(0f, 0.6f, 0f);
        _f.Host.StepFrames(2);
        Assert.Equal([go, go], t.ObjectsInZone);
        go.transform.position = new Vector3(0f, 1.6f, 0f); // the upper box is now above the zone
        _f.Host.StepFrames(2);
        Assert.Equal([go], t.ObjectsInZone);
        go.transform.position = new Vector3(0f, 9f, 0f);
        _f.Host.StepFrames(2);
        Assert.Empty(t.ObjectsInZone);
    }

    [Fact]
    public void Every_landing_reports_the_object_and_squashes_whoever_lands()
    {
        var t = Trampoline();
        var landed = new List<string>();
        t.OnTrampoline += go => landed.Add(go.name);
        var ball = Body("ball", new Vector3(1f, 3f, 0f));
        Assert.True(_f.Host.StepUntil(() => landed.Count > 0, 2f));
        Assert.Equal(["ball"], landed);
        Assert.True(Squashing(t));
        Assert.True(_f.Host.StepUntil(() => ball.GetComponent<Rigidbody2D>()!.velocity == Vector2.zero, 3f), "it rests on the mat");
        Assert.Equal(["ball"], landed);
    }

    /// <summary>A real friend in flight on a body without gravity, its flight driven by the velocity the test gives.</summary>
    private (HeroFriend Friend, Rigidbody2D Body, FlyingChecker Checker) Friend()
    {
        var friend = Object.Instantiate(Resources.Load<GameObject>("Prefabs/Heroes/GiraffeSon")!).GetComponent<HeroFriend>()!;
        var body = friend.gameObject.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        var checker = friend.gameObject.AddComponent<FlyingChecker>();
        checker.SetIdleWhenVelocityZero = false;
        _f.Host.Step();
        body.velocity = new Vector2(0f, -1f); // falling, then resting: the flight pose stays
        _f.Host.StepFrames(5);
        body.velocity = Vector2.zero;
        _f.Host.StepSeconds(0.5f);
        return (friend, body, checker);
    }

    private sealed record Change(double At, FlyState State, bool Flipped, FlyFlipTypes Type);

    /// <summary>Drives the flight through rising, the peak and falling, a change every quarter second, noting the tricks.</summary>
    private List<Change> Cycle(HeroFriend friend, Rigidbody2D body, FlyingChecker checker, int changes)
    {
        var list = new List<Change>();
        var velocities = new[] { 1f, 0f, -1f };
        for (int i = 0; i < changes; i++)
        {
            body.velocity = new Vector2(0f, velocities[i % 3]);
            bool flipped = false;
            for (int frame = 0; frame < 12; frame++)
            {
                bool before = friend.Animations!.MakeFlip;
                _f.Host.Step();
                if (!before && friend.Animations.MakeFlip) flipped = true;
                body.velocity = new Vector2(0f, velocities[i % 3]);
            }
            list.Add(new Change(_f.Host.Clock.Now, checker.State, flipped, friend.Animations!.FlyFlipType));
        }
        return list;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_trick_comes_only_with_rising_or_falling_and_then_waits_a_second_and_two_to_four_changes(int seed)
    {
        var (friend, body, checker) = Friend();
        Random.InitState(seed);
        friend.gameObject.AddComponent<FlipMaker>();
        _f.Host.StepSeconds(3f);
        Assert.False(friend.Animations!.MakeFlip, "a friend resting on the mat never flips");

        var changes = Cycle(friend, body, checker, 18);
        Assert.Equal(FlyState.FlyUp, changes[0].State);
        Assert.True(changes[0].Flipped, "the first rise flips");
        var flips = changes.Select((c, i) => (c, i)).Where(x => x.c.Flipped).ToList();
        Assert.True(flips.Count >= 2, "more tricks follow");
        foreach (var (change, index) in flips)
        {
            Assert.Contains(change.State, new[] { FlyState.FlyUp, FlyState.FlyDown });
            Assert.Contains(change.Type, new[] { FlyFlipTypes.Flip, FlyFlipTypes.Superman, FlyFlipTypes.Swallow });
        }
        for (int k = 1; k < flips.Count; k++)
        {
            var (previous, p) = flips[k - 1];
            var (next, n) = flips[k];
            Assert.True(next.At - previous.At >= 1f, "a second between tricks");
            // Changes counted after the quiet second: at least two pass without a trick.
            int counted = changes.Skip(p + 1).Take(n - p - 1).Count(c => c.At > previous.At + 1f);
            Assert.InRange(counted, 2, 5);
        }
    }
}

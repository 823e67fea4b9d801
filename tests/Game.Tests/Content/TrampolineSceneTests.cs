/*
 * Loads the shipped trampoline scene in a headless host and checks its layout, then plays its
 * animators. The first test compares heroes, colliders and named places with what the scene needs.
 * The others drive animator parameters or states directly and step the host until a state begins
 * or ends, with a time limit on each wait. Bouncers is the shared list behind both the expected
 * cast and the trick cases.
 */
using KYV;
using PlumboStory.Play;
using PlumboStory.Story;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped trampoline scene holds what its controller counts on, and its heroes can play it.</summary>
public class TrampolineSceneTests
{
    private static readonly HeroType[] Bouncers =
        [HeroType.PlumboTobrik, HeroType.DogSon, HeroType.PigSon, HeroType.GiraffeDaughter, HeroType.GiraffeSon, HeroType.RacoonSon];

    /// <summary>
    /// Each step is 1/50 s, so a wait of 0.5 s takes 25 steps and one of 8 s at most 400.
    /// </summary>
    private static HeadlessHost Load()
    {
        var host = new HeadlessHost(1f / 50f);
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains(nameof(Scenes.Scene3_batut), SceneManager.buildList.Names);
        SceneManager.LoadScene(nameof(Scenes.Scene3_batut));
        host.Step();
        return host;
    }

    [Fact]
    public void The_garden_holds_the_six_friends_on_the_trampoline_the_dragon_out_of_view_and_every_named_place()
    {
        using var host = Load();
        var heroes = Object.FindObjectsOfType<Hero>();
        // Both sides are sorted, so scene order is free, but a missing, extra or doubled hero
        // fails.
        Assert.Equal(Bouncers.Append(HeroType.Dragon).Order(), heroes.Select(h => h.HeroType).Order());
        var batut = GameObject.Find("batut")!;
        Assert.NotNull(batut.GetComponent<PressableTrampoline>());
        Assert.Null(batut.GetComponentInParent<Rigidbody2D>());
        var zone = Assert.Single(batut.GetComponents<Collider2D>());
        Assert.True(zone.isTrigger);
        foreach (var detector in new Component?[] { batut.GetComponentInChildren<FellDownDetector>(), batut.GetComponentInChildren<BeginJumpDetector>() })
            Assert.True(detector!.GetComponent<Collider2D>()!.isTrigger, detector.name);

        foreach (var hero in heroes.Where(h => h.HeroType != HeroType.Dragon))
        {
            Assert.IsType<HeroFriend>(hero);
            // One collider in the whole hero, inactive children included. With the next check,
            // that one must be the box on the hero's own object.
            Assert.Single(hero.GetComponentsInChildren<Collider2D>(true));
            Assert.NotNull(hero.GetComponent<BoxCollider2D>());
            // The point tested lies 0.1 above the hero's position, so a hero placed exactly on the
            // zone's lower edge still counts as inside.
            Assert.True(zone.OverlapPoint(hero.transform.position + Vector3.up * 0.1f), $"{hero.HeroType} stands in the zone");
            Assert.True(GameObject.Find(GameScene3Batut.AwayPoints[hero.HeroType]) is not null, hero.HeroType + "'s away point");
        }
        var dragon = heroes.Single(h => h.HeroType == HeroType.Dragon);
        Assert.IsType<Dragon>(dragon);
        Assert.NotNull(dragon.GetComponent<Collider2D>());
        Assert.NotNull(dragon.gameObject.FindChild("ten"));
        Assert.True(dragon.transform.position.x > 10f, "the dragon waits out of view");
        Assert.False(GameObject.FindIncludingInactive("BrokenBatut")!.activeSelf);
        foreach (var place in new[] { "DragonPos1", "DirectionJump" }) Assert.NotNull(GameObject.Find(place));
        Assert.NotNull(Camera.main!.GetComponent<CameraHelper>());
        Assert.Empty(host.Logs.Entries.Where(e => e.IsWarningOrWorse).Select(e => e.ToString()));
    }

    /// <summary>
    /// Six heroes times three tricks give 18 cases. They travel as a name and a number, which the
    /// test turns back into hero and trick.
    /// </summary>
    public static TheoryData<string, int> Tricks()
    {
        var data = new TheoryData<string, int>();
        foreach (var hero in Bouncers)
            foreach (var trick in new[] { FlyFlipTypes.Swallow, FlyFlipTypes.Flip, FlyFlipTypes.Superman })
                data.Add(hero.ToString(), (int)trick);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tricks))]
    public void Every_trick_of_a_bouncing_friend_clears_MakeFlip_by_its_end(string hero, int trick)
    {
        using var host = Load();
        var friend = Object.FindObjectsOfType<HeroFriend>().Single(h => h.HeroType.ToString() == hero);
        var animator = friend.Animator!;
        animator.SetBool("Flying", true);
        animator.SetInteger("FlyState", 3);
        host.StepSeconds(0.5f);
        // The type is set before MakeFlip, so the flip that MakeFlip asks for already finds the
        // right trick.
        animator.SetInteger("FlyFlipType", trick);
        animator.SetBool("MakeFlip", true);
        // State names carry the trick's name and number: a trick X numbered 2 must have a state
        // called X(FlyFlipType==2). Renaming or renumbering a trick breaks this match.
        string state = $"{(FlyFlipTypes)trick}(FlyFlipType=={trick})";
        Assert.True(host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName(state), 1f), state + " did not start");
        Assert.True(host.StepUntil(() => !animator.GetBool("MakeFlip"), 3f), state + " left MakeFlip on");
        Assert.True(host.StepUntil(() => !animator.GetCurrentAnimatorStateInfo(0).IsName(state), 1f), state + " did not end");
    }

    [Fact]
    public void The_dragons_cry_ends_by_itself()
    {
        using var host = Load();
        var dragon = Object.FindObjectsOfType<Dragon>().Single();
        dragon.Animator!.Play("Cry", 0, 0f);
        host.Step();
        // Proves that the cry really began; without it the wait below would succeed at once if
        // Play had not taken effect.
        Assert.True(dragon.Animator.GetCurrentAnimatorStateInfo(0).IsName("Cry"));
        Assert.True(host.StepUntil(() => !dragon.Animator.GetCurrentAnimatorStateInfo(0).IsName("Cry"), 8f), "the cry never ends");
    }
}

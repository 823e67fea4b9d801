using PlumboStory.Play;

namespace PlumboStory.Tests.Play.Heroes;

/// <summary>The shipped character templates as heroes (each carries its hero component): every state a hero plays by itself exists, and a walk animates.</summary>
public class ShippedHeroesTests
{
    public static TheoryData<string> Characters() => new()
    {
        "PlumboMirla", "PlumboTobrik", "PlumboMama", "PlumboPapa", "DogSon", "PigSon",
        "GiraffeDaughter", "GiraffeSon", "RacoonSon", "RacoonPapa", "Dragon",
    };

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_shipped_character_becomes_a_hero_friend_without_a_warning_and_walks_animated(string name)
    {
        using var host = new HeadlessHost(0.05f);
        ContentDatabase.UseRoot(ContentRoot.Locate() ?? throw new InvalidOperationException("no content folder"));
        InputControllers.AddTo(GameManager.Instance.gameObject);
        // the template carries its hero component: the dragon's own kind, a hero friend for everyone else
        var copy = Object.Instantiate(Resources.Load<GameObject>("Prefabs/Heroes/" + name)!);
        var hero = copy.GetComponent<Hero>()!;
        Assert.IsType(name == "Dragon" ? typeof(Dragon) : typeof(HeroFriend), hero);
        Assert.Equal(Enum.Parse<HeroType>(name), hero.HeroType);
        Assert.Single(copy.GetComponents<Hero>());
        host.StepFrames(2);
        Assert.True(hero.Animator.IsPlayingAnimation(Hero.StartIdleState), name);
        if (hero is HeroFriend) Assert.True(hero.Animator!.GetCurrentAnimatorStateInfo(1).IsName("Blinking"), name);

        hero.WalkingBehavior!.AddPointToWalk(new Vector2(2f, 0f));
        host.StepFrames(3);
        Assert.True(hero.Animations!.Walking, name);
        Assert.DoesNotContain(host.Logs.Warnings, w => !w.Message.Contains("No such SceneController") && !w.Message.Contains("sorting layer"));
    }
}

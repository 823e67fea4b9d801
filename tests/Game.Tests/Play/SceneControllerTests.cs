/*
 * Checks how a scene controller gathers the heroes of its scene into HeroesOnScene, how it raises
 * NeedHelp, and which controllers count as empty. Each test calls StartGame first, because the
 * controllers are looked up in ScenesFSM. Heroes are then placed with AddHero, and a capture,
 * called directly or made by a scene load, fills the dictionary that the assertions read.
 */
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>The controller protocol's own parts: collecting heroes and asking for help.</summary>
public class SceneControllerTests : PlayFixture
{
    private static ProbeSceneController Probe => ScenesFSM.Get<ProbeSceneController>();

    /// <summary>
    /// The type is set before the object is switched off, so an inactive hero differs from the
    /// others only in its activity.
    /// </summary>
    private static Hero AddHero(string name, HeroType type, bool active = true)
    {
        var go = new GameObject(name);
        var hero = go.AddComponent<Hero>();
        hero.HeroType = type;
        go.SetActive(active);
        return hero;
    }

    [Fact]
    public void Heroes_are_collected_by_type_skipping_others_inactive_ones_and_second_ones_of_a_type()
    {
        StartGame();
        var mirla = AddHero("Mirla", HeroType.PlumboMirla);
        AddHero("Mirla2", HeroType.PlumboMirla);
        var dragon = AddHero("Dragon", HeroType.Dragon);
        AddHero("Bird", HeroType.Other);
        AddHero("Hidden", HeroType.DogSon, active: false);

        // Of the five heroes two remain: Mirla2 repeats a type already taken, Bird is of type
        // Other and Hidden is inactive.
        Probe.CaptureScene();

        Assert.Equal(2, Probe.HeroesOnScene.Count);
        Assert.Same(mirla, Probe.HeroesOnScene[HeroType.PlumboMirla]);
        Assert.Same(dragon, Probe.HeroesOnScene[HeroType.Dragon]);
        Assert.True(Logs.Contains("<color=blue>This hero2 already in the scene: PlumboMirla</color>"));
        Assert.True(Logs.Contains("<color=blue>In Dictionary: Mirla</color>"));
    }

    [Fact]
    public void Entering_a_scene_again_rebuilds_the_heroes_from_the_new_scene()
    {
        StartGame();
        Visit(Probe);
        Assert.Empty(Probe.HeroesOnScene);
        var old = Probe.HeroesOnScene;

        Visit(ScenesFSM.Get<MainMenuController>());
        Host.Step();
        // The load is started and stepped by hand, up to the moment the new scene is active, so
        // that a hero can be added at that point.
        ScenesFSM.LoadScene(Probe);
        Assert.True(Host.StepUntil(() => Active == "NewAdsDemo"));
        // The heroes of this visit are in place before the state machine captures the scene at the next load.
        AddHero("Tobrik", HeroType.PlumboTobrik);
        Probe.CaptureScene();
        // A capture puts a new dictionary in place of the old one, so a reference kept from an
        // earlier visit goes stale.
        Assert.NotSame(old, Probe.HeroesOnScene);
        Assert.True(Probe.HeroesOnScene.ContainsKey(HeroType.PlumboTobrik));
    }

    [Fact]
    public void Help_requests_reach_listeners_with_their_arguments_and_do_nothing_without_one()
    {
        StartGame();
        var targets = new List<GameObject> { new("Ball") };
        Probe.Help(targets); // nobody listens

        (List<GameObject> Objects, bool Once, float Scale, WhereToTapType Type)? got = null;
        Probe.NeedHelp += (o, once, scale, type) => got = (o, once, scale, type);
        Probe.Help(targets);
        // Help was given the targets alone; true, 1.5 and Wipe are what a listener receives when
        // the caller names nothing else.
        Assert.Equal((targets, true, 1.5f, WhereToTapType.Wipe), got);
    }

    [Fact]
    public void Only_the_plain_empty_controller_counts_as_empty()
    {
        StartGame();
        Assert.False(EmptySceneController.IsEmptyScene(Probe));
        Assert.False(EmptySceneController.IsEmptyScene(null));
        Assert.True(EmptySceneController.IsEmptyScene(ScenesFSM.SceneContainer.GetComponent<EmptySceneController>()));
    }
}

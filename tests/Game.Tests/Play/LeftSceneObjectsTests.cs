/*
 * Fills a controller with references to one object that will be destroyed and one that stays,
 * destroys the first, and checks what LeftSceneObjects.Forget clears. The order matters: capture,
 * fill, destroy, step, forget.
 */
using System.Collections;
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Play;

/// <summary>
/// A controller outlives its scene: after a load it forgets the objects the scene took with it (fields, lists,
/// maps, arrays, its heroes) and keeps every live object and every other field.
/// </summary>
public sealed class LeftSceneObjectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Keeper : AbstractSceneController
    {
        public Keeper() : base(Scenes.None)
        {
        }

        public int State = 3;
        public string Phrase = "n-42";
        public GameObject? Prop, Template;
        public Hero? Runner;
        public List<GameObject> Help = new();
        public readonly List<Hero> Finished = new();
        public Dictionary<string, GameObject> Balls = new();
        public GameObject?[] Slots = new GameObject?[2];

        public override IEnumerator RunScenario()
        {
            yield break;
        }
    }

    [Fact]
    public void After_a_load_the_destroyed_objects_leave_a_controller_and_the_rest_stays()
    {
        var keeper = new GameObject("Scenes").AddComponent<Keeper>();
        var gone = new GameObject("gone");
        var hero = gone.AddComponent<Hero>();
        hero.HeroType = HeroType.DogSon;
        var stays = new GameObject("stays");
        // Called once the hero exists and has its type, which is the key of HeroesOnScene, so the
        // map can hold it before the destroy.
        keeper.CaptureScene();
        keeper.Prop = gone;
        keeper.Template = stays;
        keeper.Runner = hero;
        keeper.Help.AddRange([gone, stays]);
        keeper.Finished.Add(hero);
        keeper.Balls["red"] = gone;
        keeper.Balls["blue"] = stays;
        keeper.Slots[0] = gone;
        keeper.Slots[1] = stays;

        // The object is gone only after the step. The fields still hold a reference then, which
        // merely compares equal to null, so Assert.Null passes only if Forget really cleared them.
        Object.Destroy(gone);
        _host.Step();
        LeftSceneObjects.Forget(keeper);

        Assert.Null(keeper.Prop);
        Assert.Null(keeper.Runner);
        Assert.Same(stays, keeper.Template);
        Assert.Equal([stays], keeper.Help);
        Assert.Empty(keeper.Finished);
        Assert.Equal(["blue"], keeper.Balls.Keys);
        // An array keeps its length and gets a null in the slot, whereas lists and maps lose the
        // entry altogether.
        Assert.Equal([null, stays], keeper.Slots);
        Assert.Empty(keeper.HeroesOnScene);
        Assert.Equal((3, "n-42"), (keeper.State, keeper.Phrase));
    }
}

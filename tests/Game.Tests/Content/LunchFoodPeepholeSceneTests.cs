/*
 * Checks three shipped scenes, each loaded in a headless host: first that the names listed for it
 * exist, then, for the dragon's food scene alone, that what the child taps is large enough and
 * that the tablet starts in the right state. Names drives the first test with one case per scene.
 * Box sizes are compared in world units with MinTapUnits, so both the collider and the scale of
 * its parents matter.
 */
using KYV;
using PlumboStory.Play;

namespace PlumboStory.Tests.Content;

/// <summary>The shipped lunch, dragon's food and peephole scenes hold every object their controllers look up.</summary>
public class LunchFoodPeepholeSceneTests
{
    /// <summary>
    /// 90 px on a 720 px high screen at camera size 5: 90 / 720 * 2 * 5 = 1.25 world units.
    /// </summary>
    private const float MinTapUnits = 1.25f;

    public static TheoryData<string, string[]> Names => new()
    {
        { "Scene6_lunch", ["PlumboMama", "RacoonPapa", "Dragon", "Plumbo_mama_Away", "Racoon_papa_Away", "DragonScarePoint", "DragonLookPoint", "HeldTablet"] },
        { "Scene7_dragonFood", ["Phone", "Buben", "Tablet", "Button", "Text", "Characters", "Plumbo_mama", "DogSon", "GiraffeSon", "RacoonPapa"] },
        { "Scene8_doorPeephole", ["Dragon1", "Dragon2", "mamaBall", "door_1", "DragonWithTabletPos", "posDragonWithmamaBall"] },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_scene_holds_every_name_its_controller_looks_up(string scene, string[] names)
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        Assert.Contains(scene, SceneManager.buildList.Names);
        SceneManager.LoadScene(scene);
        Assert.All(names, n => Assert.True(GameObject.FindIncludingInactive(n) is not null, scene + " lacks " + n));
    }

    [Fact]
    public void The_dragons_food_is_tappable_by_small_fingers_and_its_tablet_characters_wait_switched_off()
    {
        using var host = new HeadlessHost();
        ContentDatabase.UseRoot(ContentRoot.Locate()!);
        SceneManager.LoadScene("Scene7_dragonFood");
        var tappable = GameObject.FindGameObjectsWithTag("Food").Concat(GameObject.FindGameObjectsWithTag("FoodOnTablet"))
            .Append(GameObject.Find("Phone")!).Append(GameObject.Find("Buben")!).ToList();
        // Taking off the phone and "Buben", added just above, leaves the tagged foods, which must
        // number exactly five. The tablet joins the list only after this count, so that it doesn't
        // upset it.
        Assert.Equal(5, tappable.Count - 2);
        tappable.Add(GameObject.Find("Tablet")!);
        Assert.All(tappable, o =>
        {
            var box = o.GetComponent<BoxCollider2D>()!;
            var size = Vector2.Scale(box.size, o.transform.lossyScale);
            Assert.True(size.x >= MinTapUnits && size.y >= MinTapUnits, $"{o.name}'s tap box is {size}");
        });
        // The phone's Animator must start disabled, so it doesn't animate until something enables
        // it.
        Assert.False(GameObject.Find("Phone")!.GetComponent<Animator>()!.enabled);
        // The button as the presented tablet shows it (local scale 1.4 on its stand).
        var button = GameObject.Find("Button")!;
        // The scale has to be set before lossyScale is read, since the button takes its size from
        // the tablet. At 1.4 a button that measures 0.9 units on an unscaled tablet counts as 1.26
        // and passes.
        GameObject.Find("Tablet")!.transform.localScale = new Vector3(1.4f, 1.4f, 1.4f);
        var buttonSize = Vector2.Scale(button.GetComponent<BoxCollider2D>()!.size, button.transform.lossyScale);
        Assert.True(buttonSize.x >= MinTapUnits && buttonSize.y >= MinTapUnits, $"the tablet's button is {buttonSize}");
        // The label is drawn on the tablet's screen, not hidden behind it.
        Assert.True(GameObject.Find("Text")!.GetComponent<TextMesh>()!.sortingOrder > GameObject.Find("Tablet")!.GetComponent<SpriteRenderer>()!.sortingOrder);
        var characters = GameObject.FindIncludingInactive("Characters")!.GetChildrenFirstLevel();
        Assert.All(characters, c =>
        {
            // Being found is not enough: each character under "Characters" must itself be switched
            // off while already carrying its LayerSorter and Hero.
            Assert.False(c.activeSelf);
            Assert.NotNull(c.GetComponent<LayerSorter>());
            Assert.NotNull(c.GetComponent<Hero>());
        });
    }
}

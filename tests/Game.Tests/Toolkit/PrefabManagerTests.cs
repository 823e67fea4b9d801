/*
 * Checks how templates are looked up by name, across the whole Prefabs folder or in one subfolder,
 * and how their copies are told apart from them. The content holds two templates named Coin,
 * recognised by their local x: 1 for Cashbox/Coin and 2 for Spare/Coin. Missing names and empty
 * folders are reported as warnings in Logs, not as exceptions. The last test follows
 * LazyEventSystemLoader through several scene loads.
 */
namespace PlumboStory.Tests.Toolkit;

public class PrefabManagerTests : ToolkitFixture
{
    [Fact]
    public void A_template_is_found_by_name_wherever_it_lies_under_Prefabs()
    {
        Assert.Equal("EventSystem", PrefabManager.GetPrefab("EventSystem")!.name);
        Assert.Equal("Win Effect", PrefabManager.GetPrefab("Win Effect")!.name);
        // Looks for this one message only, so other warnings, such as the one about two templates
        // with the same name, do not fail the test.
        Assert.DoesNotContain(Logs.Entries, e => e.IsWarningOrWorse && e.Message.Contains("No such prefab"));
    }

    [Fact]
    public void Of_two_templates_with_one_name_the_first_wins_with_a_warning()
    {
        var coin = PrefabManager.GetPrefab("Coin")!;
        Assert.Equal(new Vector3(1, 0, 0), coin.transform.localPosition); // Cashbox/Coin comes before Spare/Coin
        Assert.Equal(1, Logs.Count("Two prefabs are named Coin"));
        Assert.Same(coin, PrefabManager.GetPrefab("Coin"));
    }

    [Fact]
    public void A_missing_name_gives_none_after_the_warning()
    {
        Assert.Null(PrefabManager.GetPrefab("Dragon"));
        Assert.True(Logs.Contains("No such prefab: Dragon", LogType.Warning));
        Assert.Null(PrefabManager.GetPrefab("Cashbox", "Win Effect"));
        // The second warning comes from the subfolder form. "Win Effect" exists, but not under
        // Cashbox, so that form does not fall back to the whole Prefabs folder.
        Assert.Equal(2, Logs.Count("No such prefab:"));
    }

    [Fact]
    public void The_subfolder_forms_read_only_that_folder()
    {
        Assert.Equal(new Vector3(2, 0, 0), PrefabManager.GetPrefab("Spare", "Coin")!.transform.localPosition);
        // Sorted before comparing, so the order in which the folder is listed is not part of the
        // check.
        Assert.Equal(new[] { "Bill", "Coin" }, PrefabManager.GetAllPrefabs("Cashbox").Select(t => t.name).OrderBy(n => n));
    }

    [Fact]
    public void An_empty_subfolder_gives_an_empty_array_and_a_warning_with_its_path()
    {
        Assert.Empty(PrefabManager.GetAllPrefabs("Nothing"));
        Assert.True(Logs.Contains("No prefabs there: Prefabs/Nothing", LogType.Warning));
    }

    [Fact]
    public void Copies_made_through_CreateChild_are_found_as_instances_but_templates_are_never_scene_objects()
    {
        var template = PrefabManager.GetPrefab("Win Effect")!;
        var holder = new GameObject("holder");
        var copy = holder.CreateChild(template)!;
        // The copy is found although its name has become "Win Effect(Clone)", and the template
        // itself is not in the result.
        Assert.Equal(new[] { copy }, PrefabManager.FindAllPrefabInstances(template));

        // A lookup that could hand out the template would let a scene change every later copy.
        Assert.Throws<MissingSceneObjectException>(() => GameObjectExtender.FindExtended("Win Effect"));
        Assert.Same(copy, GameObjectExtender.FindExtended("Win Effect(Clone)"));
    }

    [Fact]
    public void A_scene_without_an_event_system_gets_one_copy_and_a_scene_with_one_gets_none()
    {
        var keeper = new GameObject("keeper", typeof(LazyEventSystemLoader));
        // The loader must outlive the scene loads below to act again in each new scene.
        Object.DontDestroyOnLoad(keeper);
        Host.Step();
        Assert.Single(Object.FindObjectsOfType<EventSystem>());

        LoadScene("Second");
        Host.Step();
        Assert.Single(Object.FindObjectsOfType<EventSystem>());
        // The new event system belongs to the loaded scene and not to the persistent one, so it
        // goes away with that scene and does not pile up.
        Assert.Equal("Second", Object.FindObjectOfType<EventSystem>()!.gameObject.scene.name);

        LoadScene("WithEventSystem");
        Host.Step();
        var found = Object.FindObjectsOfType<EventSystem>();
        Assert.Single(found);
        // "Input" is the object that the scene brings itself, so the loader has added nothing.
        Assert.Equal("Input", found[0].name);
    }
}

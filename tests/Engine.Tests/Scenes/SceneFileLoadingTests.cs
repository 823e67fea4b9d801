/*
 * Loads the Forest scene and the Spark and Tree Stump templates from the fixture content and
 * compares the resulting objects with what the files are expected to hold. Most tests start from
 * LoadForest and then look at one aspect: hierarchy, plain values, references within the file, or
 * references to assets. The template tests go through Resources.Load and separate the sleeping
 * template from its living copies. The last test builds a tree from inline JSON without a scene
 * load.
 */
namespace Plumbo.Engine.Tests.Scenes;

/// <summary>The fixture scene and templates round-trip through the loader: hierarchy, values, references, assets.</summary>
public class SceneFileLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneFileLoadingTests()
    {
        FixtureContent.Use();
        // The counter is static for the thread and outlives a test, so it is reset here; otherwise
        // wakes from an earlier test would upset the expected counts of 0 and 2.
        FixtureGlow.Awakened = 0;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Outside a running frame LoadScene takes effect at once, so the objects can be looked up on
    /// the next line without stepping the host.
    /// </summary>
    private static FixtureCampfire LoadForest()
    {
        SceneManager.LoadScene("Forest");
        return GameObject.Find("Camp")!.GetComponent<FixtureCampfire>()!;
    }

    [Fact]
    public void Hierarchy_names_tags_layers_active_flags_and_poses_come_from_the_file()
    {
        LoadForest();
        var scene = SceneManager.GetActiveScene();
        Assert.Equal("Forest", scene.name);
        // The index is the position in the build list counted from zero, where Forest comes
        // second.
        Assert.Equal(1, scene.buildIndex);
        Assert.Equal(new[] { "Main Camera", "Camp" }, scene.GetRootGameObjects().Select(g => g.name));

        var camp = GameObject.Find("Camp")!.transform;
        Assert.Equal(new Vector3(1, 2, 0), camp.localPosition);
        Assert.Equal(90f, camp.localEulerAngles.z, 3);
        Assert.Equal(new Vector3(2, 2, 1), camp.localScale);
        // Children are listed whether active or not, so "Hidden Owl" counts here although
        // GameObject.Find does not return it below.
        Assert.Equal(new[] { "Fire", "Hidden Owl" }, Enumerable.Range(0, camp.childCount).Select(i => camp.GetChild(i).name));

        var flame = GameObject.Find("Camp/Fire/Flame")!;
        Assert.Equal(3, flame.layer);
        // Root 1 is Camp, so this checks that Flame, two levels down, hangs in the same tree.
        Assert.Same(scene.GetRootGameObjects()[1], flame.transform.root.gameObject);
        Assert.Equal("MainCamera", GameObject.Find("Main Camera")!.tag);

        Assert.Null(GameObject.Find("Hidden Owl"));
        var owl = GameObject.FindIncludingInactive("Hidden Owl")!;
        Assert.False(owl.activeSelf);
        Assert.Equal("Owl", owl.tag);
    }

    [Fact]
    public void Field_values_of_every_kind_are_filled()
    {
        var fire = LoadForest();
        Assert.Equal(3.5f, fire.heat);
        Assert.Equal(4, fire.logs);
        Assert.Equal("Костёр у реки", fire.title);
        Assert.Equal(CampMood.Cosy, fire.mood);
        Assert.Equal(new Vector2(0.5f, -1f), fire.offset);
        // Each hex pair is divided by 255: 88 in hex is 136, so green is about 0.533.
        Assert.Equal(new Color(1f, 0x88 / 255f, 0f, 1f), fire.tint);
        Assert.Equal(new Color(0f, 0.5f, 1f, 0.25f), fire.shade);
        Assert.Equal(new[] { "Kid melody 6 Loop", "n-46" }, fire.songs);
        Assert.Equal(2, fire.stones.Length);
        Assert.Equal(("big", 2.5f), (fire.stones[0].name, fire.stones[0].weight));
        // A weight of 1 is also what a Stone starts with, so it is the value an entry that gives
        // only a name would keep.
        Assert.Equal(("small", 1f), (fire.stones[1].name, fire.stones[1].weight));
        Assert.Equal(new[] { new Vector2Int(1, 2), new Vector2Int(3, 4) }, fire.corners);
        // The private field starts at 0, so 7 can only have come from the file, through its
        // SerializeField attribute.
        Assert.Equal(7, fire.Secret);
        Assert.Equal(42, fire.unsetKeepsItsDefault);
    }

    [Fact]
    public void References_inside_the_file_point_at_the_loaded_objects_and_components()
    {
        var fire = LoadForest();
        var flame = GameObject.Find("Camp/Fire/Flame")!;
        // Flame carries two components of the same type, so a reference must say which one it
        // means. Both are checked by identity, in the order GetComponents returns them.
        var glows = flame.GetComponents<FixtureGlow>();
        Assert.Same(flame, fire.flame);
        Assert.Same(flame.transform, fire.flameTransform);
        Assert.Same(glows[0], fire.firstGlow);
        Assert.Same(glows[1], fire.secondGlow);
        Assert.Same(glows[0], glows[1].partner);
        Assert.False(glows[1].enabled);
        Assert.Equal(0.25f, glows[1].brightness);
    }

    [Fact]
    public void References_to_assets_are_loaded_by_resource_path()
    {
        var fire = LoadForest();
        // Sameness matters here: the field holds the very template that Resources.Load returns,
        // not a second one built for the scene.
        Assert.Same(Resources.Load<GameObject>("Prefabs/Spark"), fire.sparkTemplate);
        // When the field wants a component, a reference to a template gives the component on it.
        Assert.Same(Resources.Load<GameObject>("Prefabs/Tree Stump")!.GetComponent<FixtureGlow>(), fire.stumpGlow);
        Assert.Equal("Once upon a time a little dragon lived by the river.\n", fire.story!.text);
        Assert.Equal("Динозаврик плачет.\n", fire.phrase!.text);
        // The field is declared as FixtureSettings, but the object must be exactly the derived
        // class, so the type is not taken from the field.
        var settings = Assert.IsType<DerivedFixtureSettings>(fire.settings);
        Assert.Equal("Forest", settings.first_scene_name);
        Assert.Equal("Sprites/Glow", fire.glowMaterial!.shaderName);
    }

    [Fact]
    public void A_template_never_wakes_and_is_never_found_but_its_copies_do_and_are()
    {
        var spark = Resources.Load<GameObject>("Prefabs/Spark")!;
        Assert.Equal("Spark", spark.name);
        // A template belongs to no scene, which goes together with the empty searches below: by
        // name, by name with inactive objects, and by type.
        Assert.False(spark.scene.IsValid());
        Assert.False(spark.activeInHierarchy);
        Assert.Equal(0, FixtureGlow.Awakened);
        Assert.Null(GameObject.Find("Spark"));
        Assert.Null(GameObject.FindIncludingInactive("Tail"));
        Assert.Empty(Object.FindObjectsOfType<FixtureGlow>(includeInactive: true));

        var rootGlow = spark.GetComponent<FixtureGlow>()!;
        var tail = spark.transform.Find("Tail")!;
        // The two glows point at each other, so whichever comes first in the file refers to one
        // that comes after it. Filling references while objects are still being created would miss
        // one of them.
        Assert.Same(tail.GetComponent<FixtureGlow>(), rootGlow.partner);
        Assert.Same(rootGlow, tail.GetComponent<FixtureGlow>()!.partner);
        Assert.Same(spark, rootGlow.spawn); // a template may refer to itself

        var copy = Object.Instantiate(spark);
        Assert.Equal("Spark(Clone)", copy.name);
        // Two wakes, one for the root and one for Tail. Loading the template added none, as the
        // check for 0 above shows.
        Assert.Equal(2, FixtureGlow.Awakened);
        Assert.Same(copy, GameObject.Find("Spark(Clone)"));
        var copyGlow = copy.GetComponent<FixtureGlow>()!;
        // A reference within the template is redirected in the copy: the partner is the copy's own
        // Tail, not the template's.
        Assert.Same(copy.transform.Find("Tail")!.GetComponent<FixtureGlow>(), copyGlow.partner);
        Assert.Equal(2f, copyGlow.brightness);
        Assert.Equal(new Vector3(0, 1, 0), copy.transform.position);
        Assert.False(rootGlow.Awoken); // the template itself still has not woken
    }

    [Fact]
    public void A_template_loaded_twice_is_the_same_object()
    {
        Assert.Same(Resources.Load<GameObject>("Prefabs/Spark"), Resources.Load<GameObject>("Prefabs/Spark"));
        // Asking for a component type returns the component on the same shared template, so both
        // ways of loading lead to one object.
        Assert.Same(Resources.Load<GameObject>("Prefabs/Spark")!.GetComponent<FixtureGlow>(), Resources.Load<FixtureGlow>("Prefabs/Spark"));
    }

    [Fact]
    public void A_transform_class_and_its_values_come_from_the_transform_entry()
    {
        const string json = """
            { "objects": [ { "name": "Panel",
              "transform": { "type": "FixtureRect", "position": [3, 4], "fields": { "anchoredPosition": [5, 6] } },
              "children": [ { "name": "Label" } ] } ] }
            """;
        using var doc = SceneFileReader.ReadScene(json, "Scenes/Ui.scene.json");
        var panel = new ObjectTreeBuilder(doc, ContentDatabase.Current).Build()[0];
        // IsType demands exactly FixtureRect, so a plain Transform in its place would fail.
        var rect = Assert.IsType<FixtureRect>(panel.transform);
        Assert.Equal(new Vector2(5, 6), rect.anchoredPosition);
        // The file gives two numbers, so z becomes 0.
        Assert.Equal(new Vector3(3, 4, 0), rect.localPosition);
        // The child must hang on the FixtureRect itself. If a plain transform were swapped out
        // after the children were attached, Label could still point at the old one.
        Assert.Same(rect, panel.transform.GetChild(0).parent);
    }
}

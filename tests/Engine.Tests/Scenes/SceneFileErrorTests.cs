/*
 * Feeds faulty scene, template and asset references to the loader and checks how far each failure
 * reaches. Driving SceneFileReader and ObjectTreeBuilder directly makes a mistake in the file
 * throw a SceneFileException, while an asset that cannot be found only logs a warning. Loading
 * through SceneManager is more forgiving: a bad object is left out with an error, and an
 * unreadable file gives an empty scene. The tests read those messages from the logs of the
 * HeadlessHost that the class creates.
 */
namespace Plumbo.Engine.Tests.Scenes;

/// <summary>Files that cannot be loaded as written fail with the file, the object path and the field in the message.</summary>
public class SceneFileErrorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists when the content is
    /// selected. xUnit makes a new instance for each test case, which lets the tests below expect
    /// exactly one warning or error in the log.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public SceneFileErrorTests() => FixtureContent.Use();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reading and building sit in the same lambda because a mistake may surface in either step.
    /// Assert.Throws accepts exactly SceneFileException, so another exception, or none, fails the
    /// test. The file name is only a label for messages, as the JSON comes from the string.
    /// </summary>
    private static SceneFileException BuildScene(string json)
    {
        return Assert.Throws<SceneFileException>(() =>
        {
            using var doc = SceneFileReader.ReadScene(json, "Scenes/Test.scene.json");
            new ObjectTreeBuilder(doc, ContentDatabase.Current).Build();
        });
    }

    /// <summary>
    /// Each row holds the JSON, the object path, the member and a piece of the message. The path is
    /// null when the object has no name to build one from. References are looked up from the root
    /// of the file, so a target can be absent ('A/Missing'), lack the wanted component ('B' without
    /// a FixtureGlow) or be ambiguous (two roots named 'B'), and each has its own message.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FixtureGlow", "fields": { "brightnes": 1 } } ] } ] }""",
            "A", "FixtureGlow.brightnes", "did you mean 'brightness'" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "NoSuchThing" } ] } ] } ] }""",
            "A/B", "NoSuchThing", "there is no Component type named 'NoSuchThing'" },
        { """{ "objects": [ { "name": "A", "chidren": [] } ] }""", "A", "chidren", "unknown key" },
        { """{ "objects": [ { "name": "A", "transform": { "positon": [0, 0] } } ] }""", "A", "transform.positon", "unknown key" },
        { """{ "objects": [ { "name": "A", "transform": { "scale": "big" } } ] }""", "A", "transform.scale", "expected a Vector3" },
        { """{ "objects": [ { "components": [] } ] }""", null, "name", "every object needs a name" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FixtureGlow", "fields": { "partner": { "ref": "A/Missing" } } } ] } ] }""",
            "A", "FixtureGlow.partner", "no object of this file is at 'A/Missing'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FixtureGlow", "fields": { "partner": { "ref": "B" } } } ] }, { "name": "B" } ] }""",
            "A", "FixtureGlow.partner", "the object 'B' has no FixtureGlow component" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "FixtureGlow", "fields": { "partner": { "ref": "B" } } } ] }, { "name": "B" }, { "name": "B" } ] }""",
            "A", "FixtureGlow.partner", "2 objects of this file are at 'B'" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Transform" } ] } ] }""",
            "A", "Transform", "a transform type is given in" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mistake_in_a_scene_file_is_reported_where_it_is(string json, string? objectPath, string? member, string problem)
    {
        var e = BuildScene(json);
        Assert.Equal("Scenes/Test.scene.json", e.File);
        Assert.Equal(objectPath, e.ObjectPath);
        Assert.Equal(member, e.Member);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Malformed_json_names_the_file_and_the_line()
    {
        var e = Assert.Throws<SceneFileException>(() => SceneFileReader.ReadScene("{\n  \"objects\": [\n    { \"name\": \"A\" \n  ]\n}", "Scenes/Bad.scene.json"));
        Assert.Contains("Scenes/Bad.scene.json", e.Message);
        Assert.Contains("line 4", e.Message);
    }

    [Fact]
    public void A_missing_asset_leaves_the_field_empty_with_a_warning_naming_file_object_and_field()
    {
        using var doc = SceneFileReader.ReadScene(
            """{ "objects": [ { "name": "A", "components": [ { "type": "FixtureGlow", "fields": { "spawn": { "asset": "Prefabs/Nope" } } } ] } ] }""",
            "Scenes/Test.scene.json");
        var roots = new ObjectTreeBuilder(doc, ContentDatabase.Current).Build();
        // The build goes through and the component exists; only the one field stays null.
        Assert.Null(roots[0].GetComponent<FixtureGlow>()!.spawn);
        Assert.Contains("Scenes/Test.scene.json: object 'A', FixtureGlow.spawn: no GameObject asset at 'Prefabs/Nope'", _host.Logs.Warnings.Single().Message);
    }

    [Fact]
    public void An_asset_of_another_kind_at_the_path_is_named_in_the_warning()
    {
        using var doc = SceneFileReader.ReadScene(
            """{ "objects": [ { "name": "A", "components": [ { "type": "FixtureGlow", "fields": { "spawn": { "asset": "LanguageText/TextEnglish" } } } ] } ] }""",
            "Scenes/Test.scene.json");
        new ObjectTreeBuilder(doc, ContentDatabase.Current).Build();
        // The path does hold something, but a text where the field wants a GameObject, so the
        // message adds what was found. Single() also fails if a second warning appears.
        Assert.Contains("FixtureGlow.spawn: no GameObject asset at 'LanguageText/TextEnglish' (it holds a text)", _host.Logs.Warnings.Single().Message);
    }

    [Fact]
    public void An_object_of_a_listed_scene_that_cannot_be_built_is_left_out_with_its_error_and_the_rest_loads()
    {
        // A misspelt field, a missing template and an unknown key: each costs its own object (and its children) only.
        SceneManager.LoadScene("Broken");
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        // The roots that loaded keep their order; Hero and Lamp are missing because their own
        // entries failed.
        Assert.Equal(["Sign", "Camp", "Tent", "Path"], SceneManager.GetActiveScene().GetRootGameObjects().Select(o => o.name));
        var camp = GameObject.Find("Camp")!;
        // A failed child does not take its parent along: Camp stays and loses only Fire.
        Assert.Equal(["Logs"], camp.transform.Cast<Transform>().Select(t => t.name));
        // FixtureGlow starts with a brightness of 0.1, so a value of 1 shows that the fields of
        // Logs were still filled.
        Assert.Equal(1f, GameObject.Find("Logs")!.GetComponent<FixtureGlow>()!.brightness);
        Assert.Null(GameObject.Find("Fire"));

        var errors = _host.Logs.Errors.Select(e => e.Message).ToList();
        // One error for each object left out: Fire, Hero and Lamp.
        Assert.Equal(3, errors.Count);
        Assert.Contains(errors, e => e.Contains("Scenes/Broken.scene.json: object 'Camp/Fire', FixtureGlow.brightnes") && e.Contains("did you mean 'brightness'"));
        Assert.Contains(errors, e => e.Contains("object 'Hero', template: no template could be loaded from 'Prefabs/Gone'"));
        Assert.Contains(errors, e => e.Contains("object 'Lamp', colour: unknown key"));
        Assert.All(errors, e => Assert.Contains("the rest of the scene loads", e));

        // What pointed at the left-out fire holds nothing: whether the reference was made before it failed or after.
        Assert.True(GameObject.Find("Sign")!.GetComponent<FixtureGlow>()!.partner == null);
        // Assert.Null wants a true null reference, whereas the check on Sign goes through the ==
        // operator. The Single() below shows that only one of the two references causes a warning,
        // the one on Tent.
        Assert.Null(GameObject.Find("Tent")!.GetComponent<FixtureGlow>()!.partner);
        Assert.Contains("object 'Tent', FixtureGlow.partner: the object at 'Camp/Fire' was left out; the reference stays empty", _host.Logs.Warnings.Single().Message);
    }

    [Fact]
    public void A_scene_file_that_is_not_json_loads_empty_and_says_its_load_failed()
    {
        using var root = new TempFolder();
        // The scene must be in the build list, or the load would be refused by name before its
        // file is opened.
        root.Write("Scenes/BuildList.json", "{ \"scenes\": [ \"Cut\" ] }");
        root.Write("Scenes/Cut.scene.json", "{ \"objects\": [ { \"name\": \"A\" ");
        // Replaces the fixture content chosen in the constructor, so "Cut" is looked up in the
        // temporary folder.
        ContentDatabase.UseRoot(root.Path);
        var op = SceneManager.LoadSceneAsync("Cut")!;
        _host.StepUntil(() => op.isDone, 5f);
        // A load that is done has not necessarily worked: isDone is true here as well, and only
        // Failed tells the two apart. It is read through the cast to SceneLoadOperation.
        Assert.True(((SceneLoadOperation)op).Failed);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
        Assert.Contains("cannot be read and loads empty", _host.Logs.Errors.Single().Message);
    }

    [Fact]
    public void A_template_root_named_unlike_its_file_is_refused()
    {
        // The last argument is the name the root must carry. "Other" differs from "Spark", so
        // reading fails before anything is built.
        var e = Assert.Throws<SceneFileException>(() => SceneFileReader.ReadTemplate("""{ "root": { "name": "Other" } }""", "Prefabs/Spark.template.json", "Spark"));
        Assert.Equal("name", e.Member);
        Assert.Contains("'Other'", e.Message);
    }
}

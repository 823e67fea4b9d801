namespace Plumbo.Engine.Tests.Scenes;

/// <summary>Files that cannot be loaded as written fail with the file, the object path and the field in the message.</summary>
public class SceneFileErrorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneFileErrorTests() => FixtureContent.Use();

    public void Dispose() => _host.Dispose();

    private static SceneFileException BuildScene(string json)
    {
        return Assert.Throws<SceneFileException>(() =>
        {
            using var doc = SceneFileReader.ReadScene(json, "Scenes/Test.scene.json");
            new ObjectTreeBuilder(doc, ContentDatabase.Current).Build();
        });
    }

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
        Assert.Contains("FixtureGlow.spawn: no GameObject asset at 'LanguageText/TextEnglish' (it holds a text)", _host.Logs.Warnings.Single().Message);
    }

    [Fact]
    public void A_misspelt_field_in_a_listed_scene_logs_file_path_and_field_and_the_scene_loads_empty()
    {
        SceneManager.LoadScene("Broken");
        var error = Assert.Single(_host.Logs.Errors);
        Assert.Contains("Scenes/Broken.scene.json: object 'Camp/Fire', FixtureGlow.brightnes", error.Message);
        Assert.Contains("did you mean 'brightness'", error.Message);
        Assert.Equal("Broken", SceneManager.GetActiveScene().name);
        Assert.Empty(SceneManager.GetActiveScene().GetRootGameObjects());
    }

    [Fact]
    public void A_template_root_named_unlike_its_file_is_refused()
    {
        var e = Assert.Throws<SceneFileException>(() => SceneFileReader.ReadTemplate("""{ "root": { "name": "Other" } }""", "Prefabs/Spark.template.json", "Spark"));
        Assert.Equal("name", e.Member);
        Assert.Contains("'Other'", e.Message);
    }
}

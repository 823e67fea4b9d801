namespace Plumbo.Engine.Tests.Scenes;

/// <summary>
/// An object of a scene or template file may be a copy of a template ("template": "Prefabs/Spark"): the template's
/// tree is built in place, renamed, posed and extended by the entry, references reach into it, and it wakes with the
/// file, not before.
/// </summary>
public class TemplateCopyInFileTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TemplateCopyInFileTests()
    {
        FixtureContent.Use();
        FixtureGlow.Awakened = 0;
    }

    public void Dispose() => _host.Dispose();

    private static List<GameObject> Build(string json, string file = "Scenes/Test.scene.json")
    {
        using var doc = SceneFileReader.ReadScene(json, file);
        return new ObjectTreeBuilder(doc, ContentDatabase.Current).Build();
    }

    [Fact]
    public void A_copy_is_the_template_renamed_posed_and_extended_and_references_reach_into_it()
    {
        var roots = Build("""
            { "objects": [
              { "name": "Lamp", "template": "Prefabs/Spark", "transform": { "position": [3, 0, 0] },
                "components": [ { "type": "FixtureGlow", "fields": { "brightness": 5 } } ],
                "children": [ { "name": "Extra" } ] },
              { "name": "Plain", "template": "Prefabs/Spark" },
              { "name": "Watcher", "components": [ { "type": "FixtureGlow", "fields": { "partner": { "ref": "Lamp/Tail" } } } ] }
            ] }
            """);
        var lamp = roots[0];
        Assert.Equal("Lamp", lamp.name);
        Assert.Equal(new Vector3(3, 0, 0), lamp.transform.localPosition);
        Assert.Equal(new Vector3(0, 1, 0), roots[1].transform.localPosition); // no pose given: the template's own
        Assert.Equal(new[] { "Tail", "Extra" }, Enumerable.Range(0, lamp.transform.childCount).Select(i => lamp.transform.GetChild(i).name));

        var glow = Assert.Single(lamp.GetComponents<FixtureGlow>());
        Assert.Equal(5f, glow.brightness);                      // the entry sets a field of the template's component
        var tail = lamp.transform.GetChild(0).GetComponent<FixtureGlow>()!;
        Assert.Same(tail, glow.partner);                        // the template's own references point into the copy
        Assert.Same(tail, roots[2].GetComponent<FixtureGlow>()!.partner);
        Assert.NotSame(tail, roots[1].transform.GetChild(0).GetComponent<FixtureGlow>());
        Assert.Equal(0, FixtureGlow.Awakened);                  // built as a template: nothing woke

        Object.Instantiate(lamp);
        Assert.Equal(2, FixtureGlow.Awakened);
    }

    [Fact]
    public void A_missing_template_is_an_error_naming_the_object_and_the_key()
    {
        var e = Assert.Throws<SceneFileException>(() =>
            Build("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "template": "Prefabs/Nothing" } ] } ] }"""));
        Assert.Contains("A/B", e.Message);
        Assert.Contains("template", e.Message);
        Assert.Contains("Prefabs/Nothing", e.Message);
    }

    [Fact]
    public void A_template_that_contains_itself_is_refused_and_does_not_recurse()
    {
        using var folder = new TempFolder();
        folder.Write("Prefabs/Loop.template.json", """{ "root": { "children": [ { "name": "Again", "template": "Prefabs/Loop" } ] } }""");
        ContentDatabase.UseRoot(folder.Path);
        var loaded = Resources.Load<GameObject>("Prefabs/Loop");
        Assert.Null(loaded);
        Assert.Contains(_host.Logs.Entries, e => e.IsWarningOrWorse && e.ToString().Contains("Again") && e.ToString().Contains("template"));
    }
}
